using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Input;

public sealed class RecordingInputSourceTests
{
    /// <summary>Each frame's pointer, its button and the held keys, as the input system saw them.</summary>
    private static List<(Vector2 At, bool Down, bool Enter, bool Left)> Play(IInputSource source, int frames, int width, int height)
    {
        var state = new InputState();
        var seen = new List<(Vector2, bool, bool, bool)>();
        for (int f = 0; f < frames; f++)
        {
            state.BeginFrame(width, height);
            source.Poll(state, f);
            seen.Add((state.PointerPosition, state.PointerDown, state.IsKeyDown(Key.Enter), state.IsKeyDown(Key.Left)));
        }
        return seen;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 700)]
    [InlineData(333, 77)]
    public void A_recorded_script_plays_back_the_very_same_frames(int width, int height)
    {
        // Fractions that are no exact binary number, as hand-written scripts have them, over several window sizes.
        string[] script =
        [
            "2 key Enter", "5 keydown Left", "9 keyup Left", "4 move 0.1 0.2",
            "10 drag 0.5 0.7 0.62 0.95 17", "40 drag 0.3333333 0.8 0.7777777 0.8 23", "70 down 1 0", "71 up 0 1",
        ];
        var recorder = new RecordingInputSource(new ScriptedInputSource(ScriptedInputSource.Parse(script)));
        var original = Play(recorder, 80, width, height);

        string recorded = recorder.ToScript(["header line"]);
        Assert.StartsWith("# header line", recorded);
        var replay = Play(new ScriptedInputSource(ScriptedInputSource.Parse(recorded.Split('\n'))), 80, width, height);
        Assert.Equal(original, replay);
    }

    [Fact]
    public void Only_changes_are_kept_and_a_pointer_outside_the_window_is_kept_at_its_edge()
    {
        var recorder = new RecordingInputSource(new HandSource());
        Play(recorder, 4, 800, 600);
        Assert.Equal(["0 down 0 0.5", "0 keydown Space", "2 move 1 0.5", "3 up 1 0.5", "3 keyup Space"], recorder.Events.Select(ScriptedInputSource.Format));
    }

    /// <summary>Holds Space and the pointer from frame 0, drags it out past the window's right edge at 2, lets go at 3.</summary>
    private sealed class HandSource : IInputSource
    {
        public void Poll(InputState state, int frame)
        {
            state.SetKey(Key.Space, frame < 3);
            state.SetPointer(new Vector2(frame >= 2 ? 950f : -20f, 300f), frame < 3);
        }
    }
}
