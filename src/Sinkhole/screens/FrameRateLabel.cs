using System.Globalization;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;

namespace Sinkhole.Screens;

/// <summary>
/// The frame counter of the "show frame rate" setting: a small panel in the lower-left corner of the screens'
/// canvas, which the layout keeps clear of the other panels there. Its text comes from a table made once, so that
/// showing it allocates nothing.
/// </summary>
public sealed class FrameRateLabel : RenderPreparation
{
    private const int Highest = 999;

    private static string[]? _texts;

    public GameObject plate = null!;
    public Text text = null!;

    private readonly Action<GameSetting> _onSettingChanged;

    public FrameRateLabel() => _onSettingChanged = OnSettingChanged;

    /// <summary>"60 fps"; rates above 999 show as 999.</summary>
    public static string TextOf(int rate) => (_texts ??= MakeTexts())[Math.Clamp(rate, 0, Highest)];

    /// <summary>Shown or hidden as the setting says; the template calls it once it has made the plate.</summary>
    public void Connect()
    {
        GameSettings.Changed += _onSettingChanged;
        plate.SetActive(GameSettings.ShowFrameRate);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        GameSettings.Changed -= _onSettingChanged;
    }

    protected override void PrepareRender()
    {
        if (plate.activeSelf)
            text.text = TextOf(EngineContext.Current.Window.MeasuredFrameRate);
    }

    private void OnSettingChanged(GameSetting setting)
    {
        if (setting == GameSetting.ShowFrameRate)
            plate.SetActive(GameSettings.ShowFrameRate);
    }

    private static string[] MakeTexts()
    {
        var texts = new string[Highest + 1];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + " fps";
        return texts;
    }
}
