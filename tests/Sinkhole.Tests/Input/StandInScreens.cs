/*
 * Registers bare templates for the game display and the start screen, so the controls can be
 * tested against real GameUI and StartUI components. Register stores the two builders under the
 * UIMgr prefix. Each builder makes a root object, adds the screen component and fills its
 * references with children made by Part.
 */
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Input;
using Sinkhole.Screens;

namespace Sinkhole.Tests.Input;

/// <summary>Bare in-game display and start screen (every reference filled, nothing laid out) for the controls' tests.</summary>
internal static class StandInScreens
{
    public static void Register(TemplateRegistry registry)
    {
        registry.Register(UIMgr.TemplatePrefix + "GameUI", BuildGameUI);
        registry.Register(UIMgr.TemplatePrefix + "StartUI", BuildStartUI);
    }

    /// <summary>
    /// Joystick, InputField and the plain object references hang on an Image part, since Part
    /// returns a component and the caller then takes or extends its gameObject. The array lengths
    /// are fixed here: three rank backgrounds, four names and four coin texts.
    /// </summary>
    private static GameObject BuildGameUI()
    {
        var root = new GameObject("GameUI");
        RectTransform.Ensure(root).StretchToParent();
        var ui = root.AddComponent<GameUI>();
        ui.joystick = Part<Image>(root, "Joystick").gameObject.AddComponent<Joystick>();
        ui.joystick.bg = Part<Image>(ui.joystick.gameObject, "Bg");
        ui.joystick.head = Part<Image>(ui.joystick.gameObject, "Head");
        // Set by hand because nothing is laid out here from which a radius could be read.
        ui.joystick.joystickRidus = 100f;
        ui.coinImg = Part<Image>(root, "Coin");
        ui.coinTxt = Part<Text>(root, "CoinTxt");
        ui.autoImage = Part<Image>(root, "Auto");
        ui.peopleTxt = Part<Text>(root, "People");
        ui.scoreTxt = Part<Text>(root, "Score");
        ui.timerCountDown = Part<Image>(root, "CountDown").gameObject;
        ui.readyObj = Part<Image>(root, "Ready").gameObject;
        ui.rankNode = Part<Image>(root, "Rank").gameObject;
        ui.myRankBgs = [Part<Image>(root, "Bg0"), Part<Image>(root, "Bg1"), Part<Image>(root, "Bg2")];
        ui.rankNames = [Part<Text>(root, "N0"), Part<Text>(root, "N1"), Part<Text>(root, "N2"), Part<Text>(root, "N3")];
        ui.rankCoins = [Part<Text>(root, "C0"), Part<Text>(root, "C1"), Part<Text>(root, "C2"), Part<Text>(root, "C3")];
        ui.myRankTxt = Part<Text>(root, "MyRank");
        return root;
    }

    private static GameObject BuildStartUI()
    {
        var root = new GameObject("StartUI");
        var ui = root.AddComponent<StartUI>();
        ui.tapTxt = Part<Text>(root, "Tap");
        ui.nameInput = Part<Image>(root, "Name").gameObject.AddComponent<InputField>();
        ui.audioClose = Part<Image>(root, "AudioClose");
        ui.skinTip = Part<Image>(root, "SkinTip");
        ui.skillAdTag = Part<Image>(root, "SkillAd");
        ui.skillFreeTag = Part<Image>(root, "SkillFree");
        return root;
    }

    /// <summary>
    /// Parents the child before adding the component, so T is added to an object that already sits
    /// under its screen and has a RectTransform. The returned component is what the screen's field
    /// keeps.
    /// </summary>
    private static T Part<T>(GameObject parent, string name) where T : Component, new()
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent.transform, worldPositionStays: false);
        RectTransform.Ensure(obj);
        return obj.AddComponent<T>();
    }
}
