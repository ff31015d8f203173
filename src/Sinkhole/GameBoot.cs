/*
 * Assembles the scene for an engine context in layers: BuildGame makes what a live game and a
 * replay share, and BuildScene and BuildReplay each call it first, then add what only they use.
 * BuildScene also hands BuildReplay to the history screen's watcher, so a recording is watched in
 * a scene put together here. Inside BuildGame, registrations and repairs come before the objects,
 * and MainScene is added last.
 */
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Content;
using Sinkhole.Content.Ui;
using Sinkhole.Content.World;
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Services;
using Sinkhole.Engine.Storage;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Input;
using Sinkhole.Match;
using Sinkhole.Rendering;
using Sinkhole.Screens;
using Sinkhole.Services;

namespace Sinkhole;

/// <summary>Builds the main scene: boot object, canvas, camera, sound and advert managers; registers every template.</summary>
public static class GameBoot
{
    public const string CameraName = "Main Camera";

    /// <summary>Pitch of the fixed camera, looking down onto the arena along +z.</summary>
    public const float CameraPitch = 48f;

    /// <summary>
    /// Whatever is added here is absent from replays; a part that both need belongs in BuildGame.
    /// </summary>
    public static void BuildScene(EngineContext context)
    {
        BuildGame(context);
        new GameObject(DesktopControls.ObjectName).AddComponent<DesktopControls>();
        new GameObject(PartyControls.ObjectName).AddComponent<PartyControls>();
        new GameObject(CalmScreens.ObjectName).AddComponent<CalmScreens>();
        SaveNoticeTemplate.Build();
        // Nothing of the replay is built at this point: the lambda only passes the method on, and
        // BuildReplay works on the context it is later called with, not on this one.
        HistoryUI.Watcher = recording => ReplaySession.Watch(recording, BuildReplay);
    }

    /// <summary>A replay's scene: the game without the player's controls, under the replay banner.</summary>
    public static void BuildReplay(EngineContext context)
    {
        BuildGame(context);
        ReplayBannerTemplate.Register(context.Templates);
        // The load finds the banner by its path, so the registration has to come first.
        Objects.Instantiate(context.Templates.Load(ReplayBanner.TemplatePath)!);
    }

    /// <summary>The scene without the player's keyboard and gamepad: what a replay plays in.</summary>
    public static void BuildGame(EngineContext context)
    {
        ServiceSettings.UseDefaults(ServiceDefaults.Settings);
        GameLayers.Register(context.Physics.Layers);
        GameIcons.Register(context.Icons);
        IUIMgr.Instance = UIMgr.Instance;
        // Keep this ahead of the object building below: a component added earlier could read
        // stored values before they are repaired.
        Prefs.Repairing(() =>
        {
            SaveRepair.Run();
            SettingsRepair.Run();
        });
        WorldTemplates.Register(context.Templates);
        UiTemplates.Register(context.Templates);
        BuildCamera();
        new GameObject(nameof(InterfaceScaleSetting)).AddComponent<InterfaceScaleSetting>();
        BuildCanvas();
        BuildAudio();
        new GameObject("AnalyticsMgr").AddComponent<AnalyticsMgr>();
        new GameObject("AdMgr").AddComponent<AdMgr>();
        new GameObject(MainScene.ObjectName).AddComponent<MainScene>();
    }

    private static void BuildCamera()
    {
        var obj = new GameObject(CameraName) { tag = Camera.MainCameraTag };
        obj.transform.eulerAngles = new Vector3(CameraPitch, 0f, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.farClipPlane = 400f;
        obj.AddComponent<CameraDepthTextureMode>().depthTextureMode = DepthTextureMode.Depth;
        obj.AddComponent<NormalsReplacementShader>().normalsShader = GameShaders.Normals;
        obj.AddComponent<ToonOutline>();
        obj.AddComponent<ScaledScene>();
        var ctrl = obj.AddComponent<CameraCtrl>();
        // Taken as a height and a setback, 7 and 6.2 give a slope of atan(7 / 6.2), about 48.5
        // degrees, close to CameraPitch, so adjust the three together.
        ctrl.distanceUp = 7f;
        ctrl.distanceBack = 6.2f;
    }

    private static void BuildCanvas()
    {
        Canvas canvas = UiKit.ScreenCanvas(new GameObject(ScreenNames.Canvas));
        // made before any screen, so that what pops up from the world stays under them all
        UiKit.Root(ScreenNames.WorldPopups).transform.SetParent(canvas.transform, worldPositionStays: false);
        FrameRateLabelTemplate.Build(canvas.transform);
    }

    private static void BuildAudio()
    {
        var mgr = new GameObject("AudioMgr").AddComponent<AudioMgr>();
        // Clip i goes to index i, from 0 to Count - 1, so a sound's number in SoundSynth is also
        // its place in audioClips.
        var clips = new Engine.Audio.AudioClip?[SoundSynth.Count];
        for (int i = 0; i < clips.Length; i++)
            clips[i] = SoundSynth.Get(i);
        mgr.audioClips = clips;
    }
}
