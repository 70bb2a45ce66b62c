using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// Shows the hint window the tutorial manager asks for and hides the others; closing a hint, however
/// it closes, lets the game go on.
/// </summary>
public sealed class TutorialManagerUI : Component
{
    private Action<string>? _show;
    private Action? _continue;

    public IReadOnlyList<TutorialWindow> Windows { get; init; } = [];

    /// <summary>The hint's own button.</summary>
    public void Continue() => TutorialManager.Continue();

    public void Show(string id)
    {
        foreach (var hint in Windows)
            hint.Window.SetActive(string.Equals(hint.ID, id, StringComparison.Ordinal));
    }

    protected override void Awake()
    {
        _show = Show;
        _continue = TutorialManager.Continue;
        TutorialManager.OnShowed += _show;
        foreach (var hint in Windows)
            hint.Window.OnHideBegan += _continue;
    }

    protected override void OnDestroy()
    {
        if (_show is not null)
            TutorialManager.OnShowed -= _show;
        foreach (var hint in Windows)
            hint.Window.OnHideBegan -= _continue;
    }
}
