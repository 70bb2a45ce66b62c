using System.Numerics;
using System.Text;

namespace Tundrel.Engine;

/// <summary>
/// Passes another source's input through and keeps, frame by frame, what changed in the pointer and the
/// keys as input-script events (<see cref="ScriptedInputSource"/> reads them back), so a run played by
/// hand or by a script can be played again. The pointer is kept as a fraction of the window: a script's
/// own fractions play back on the very same pixels, a window's pixels at most a rounding step off (some
/// pixels of some window sizes are no float fraction times the size); a pointer outside the window is
/// kept at its edge. Game pads and the mouse wheel have no script commands and are not kept. Past
/// <see cref="ScriptedInputSource.MaxEvents"/> events (hours of play) recording stops, so the script
/// stays readable.
/// </summary>
public sealed class RecordingInputSource(IInputSource inner) : IInputSource
{
    private const string Tag = "Input";
    private static readonly Key[] s_keys = Array.FindAll(Enum.GetValues<Key>(), k => k != Key.Null);

    // Sized for several minutes of pointer play, so recording a run rarely grows the list.
    private readonly List<ScriptedInputEvent> _events = new(16 * 1024);
    private readonly bool[] _keysDown = new bool[s_keys.Length];
    private Vector2 _pointer;
    private bool _pointerDown;
    private bool _full;

    /// <summary>The events kept so far, in frame order.</summary>
    public IReadOnlyList<ScriptedInputEvent> Events => _events;

    public void Poll(InputState state, int frame)
    {
        inner.Poll(state, frame);
        if (_full)
            return;
        if (state.PointerDown != _pointerDown || state.PointerPosition != _pointer)
        {
            var kind = state.PointerDown == _pointerDown ? ScriptedInputKind.PointerMove
                : state.PointerDown ? ScriptedInputKind.PointerDown : ScriptedInputKind.PointerUp;
            var fraction = new Vector2(
                Fraction(state.PointerPosition.X, state.ScreenWidth), Fraction(state.PointerPosition.Y, state.ScreenHeight));
            Add(new ScriptedInputEvent(frame, kind, fraction));
            _pointer = state.PointerPosition;
            _pointerDown = state.PointerDown;
        }
        for (int i = 0; i < s_keys.Length; i++)
        {
            bool down = state.IsKeyDown(s_keys[i]);
            if (down == _keysDown[i])
                continue;
            Add(new ScriptedInputEvent(frame, down ? ScriptedInputKind.KeyDown : ScriptedInputKind.KeyUp, Key: s_keys[i]));
            _keysDown[i] = down;
        }
    }

    /// <summary>The recording as an input script: <paramref name="header"/> as comment lines, then one event a line.</summary>
    public string ToScript(IEnumerable<string> header)
    {
        var text = new StringBuilder();
        foreach (string line in header)
            text.Append("# ").AppendLine(line);
        foreach (var e in _events)
            text.AppendLine(ScriptedInputSource.Format(e));
        return text.ToString();
    }

    private void Add(ScriptedInputEvent e)
    {
        if (_events.Count >= ScriptedInputSource.MaxEvents)
        {
            _full = true;
            Log.Warning(Tag, $"The recording reached {ScriptedInputSource.MaxEvents} events at frame {e.Frame}; later input is not recorded.");
            return;
        }
        _events.Add(e);
    }

    private static float Fraction(float pixels, int size) => Math.Clamp(pixels / size, 0f, 1f);
}
