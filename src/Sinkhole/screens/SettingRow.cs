using Sinkhole.Data;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;

namespace Sinkhole.Screens;

/// <summary>
/// One setting on the settings screen: its name, its value between two arrows. A click on the row, Enter or A
/// steps it on (round to the first choice after the last); the arrows, left and right step it back and on.
/// </summary>
public sealed class SettingRow : Component
{
    public GameSetting setting;
    public Button button = null!;
    public Text value = null!;
    public StepArrow back = null!;
    public StepArrow on = null!;

    /// <summary>Wires the row's controls; the template calls it once it has made them.</summary>
    public void Connect()
    {
        button.onClick.AddListener(Advance);
        back.onClick.AddListener(() => Step(-1));
        on.onClick.AddListener(() => Step(1));
        GetComponent<SidewaysSteps>()!.onStep.AddListener(Step);
        Show();
    }

    /// <summary>The value as the setting has it now, and which arrows lead anywhere.</summary>
    public void Show()
    {
        value.text = SettingChoices.Value(setting);
        back.usable = SettingChoices.CanStep(setting, -1);
        on.usable = SettingChoices.CanStep(setting, 1);
    }

    private void Advance()
    {
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        SettingChoices.Step(setting, 1, wrap: true);
    }

    private void Step(int direction)
    {
        if (!SettingChoices.CanStep(setting, direction))
            return;
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        SettingChoices.Step(setting, direction, wrap: false);
    }
}
