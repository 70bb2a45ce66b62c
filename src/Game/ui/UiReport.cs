using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// What the UI shows, for the run report, so automated sessions can click the real buttons: `window`, the
/// name of the front-most open window ("none" when none is), and `buttons`, each control a tap could
/// reach now by name (its parents' names added where names repeat) with its rectangle as fractions of
/// the window (x, y from the top-left, width, height) and whether it is interactable.
/// </summary>
public static class UiReport
{
    public static void Attach(Scene scene, UiSystem ui) =>
        scene.GetService<RunReport>()?.Contribute(fields =>
        {
            fields["window"] = TopWindow(scene, ui);
            fields["buttons"] = Buttons(ui);
        });

    /// <summary>The front-most shown window's name, or "none".</summary>
    public static string TopWindow(Scene scene, UiSystem ui)
    {
        var tweenWindows = new List<TweenWindow>();
        scene.FindObjectsOfType(tweenWindows);
        var windows = new List<Window>();
        scene.FindObjectsOfType(windows);
        string top = "none";
        int best = -1;
        foreach (var w in tweenWindows)
            Consider(w.IsActive, w.RectTransform, ref top, ref best, ui);
        foreach (var w in windows)
            Consider(w.IsShowed, w.Rect, ref top, ref best, ui);
        return top;
    }

    public static List<Dictionary<string, object>> Buttons(UiSystem ui)
    {
        var reachable = new List<Selectable>();
        ui.GetReachable(reachable);
        var screen = Vector2.Max(ui.ScreenSize, Vector2.One);
        var names = UniqueNames(reachable);
        var buttons = new List<Dictionary<string, object>>(reachable.Count);
        for (int i = 0; i < reachable.Count; i++)
        {
            var r = reachable[i].Rect.ScreenRect;
            buttons.Add(new Dictionary<string, object>
            {
                ["name"] = names[i],
                ["x"] = Fraction(r.X / screen.X),
                ["y"] = Fraction(r.Y / screen.Y),
                ["width"] = Fraction(r.Width / screen.X),
                ["height"] = Fraction(r.Height / screen.Y),
                ["interactable"] = reachable[i].IsInteractable,
            });
        }
        return buttons;
    }

    private static void Consider(bool shown, RectTransform rect, ref string top, ref int best, UiSystem ui)
    {
        int order = ui.DrawOrderOf(rect);
        if (!shown || order <= best)
            return;
        best = order;
        top = rect.GameObject.Name;
    }

    /// <summary>Each control's name, lengthened with its parents' names ("Sound/Switch") until no two are alike.</summary>
    private static string[] UniqueNames(List<Selectable> controls)
    {
        var names = new string[controls.Count];
        var reach = new Transform?[controls.Count];
        for (int i = 0; i < controls.Count; i++)
        {
            names[i] = controls[i].GameObject.Name;
            reach[i] = controls[i].Transform.Parent;
        }
        for (bool clash = true; clash;)
        {
            clash = false;
            for (int i = 0; i < names.Length; i++)
            {
                if (reach[i] is null || Array.IndexOf(names, names[i]) == Array.LastIndexOf(names, names[i]))
                    continue;
                string shared = names[i];
                for (int j = i; j < names.Length; j++)
                {
                    if (names[j] != shared || reach[j] is not { } parent)
                        continue;
                    names[j] = parent.GameObject.Name + "/" + names[j];
                    reach[j] = parent.Parent;
                    clash = true;
                }
            }
        }
        return names;
    }

    private static double Fraction(float value) => Math.Round(value, 4);
}
