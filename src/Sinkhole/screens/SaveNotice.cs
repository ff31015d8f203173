using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Storage;
using Sinkhole.Engine.UI;

namespace Sinkhole.Screens;

/// <summary>
/// A small notice above every screen while the progress cannot be saved, with the reason; it goes as soon as a save
/// works again. It shows while paused too: a save can fail in any frame.
/// </summary>
public sealed class SaveNotice : Behaviour, IUpdateWhilePaused
{
    public const string ObjectName = "SaveNotice";
    public const string Prefix = "Progress cannot be saved: ";

    public GameObject panel = null!;
    public Text label = null!;

    private string? _shown;

    protected override void OnStart() => Show(Prefs.SaveProblem);

    protected override void OnUpdate() => Refresh();

    public void OnPausedUpdate() => Refresh();

    // The same problem comes back every frame while it lasts: the text is made only when it changes.
    private void Refresh()
    {
        string? problem = Prefs.SaveProblem;
        if (!ReferenceEquals(problem, _shown))
            Show(problem);
    }

    private void Show(string? problem)
    {
        _shown = problem;
        panel.SetActive(problem is not null);
        if (problem is not null)
            label.text = Prefix + problem;
    }
}
