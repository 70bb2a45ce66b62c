/*
 * Exercises the processor that plays one-shot sounds from pooled sources, inside a sandbox whose
 * frames are stepped by hand. Play takes an idle source of the clip or makes one, and a source
 * goes back to its pool a margin after its sound ends, or at once on a stop. PlayingCount and
 * IdleCount show where the sources are: one whose sound is over still counts as playing until it
 * is returned. Game time and real time part ways when the time scale changes, so the tests state
 * which of them a delay, a pitch or a repeat window follows. Some tests also require that playing
 * allocates nothing once the sources exist.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Services;

[Collection(ServicesCollection.Name)]
public sealed class SoundsProcessorTests : IDisposable
{
    private readonly ServicesSandbox _game = new();
    private readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _game.Dispose();
    }

    /// <summary>
    /// Read from the static on each use, so it is the processor of the sandbox now running.
    /// </summary>
    private static SoundsProcessor Sounds => AudioManager.Sounds!;

    /// <summary>
    /// The rows place the end of the repeat window somewhere above 0.02 s and no later than 0.05 s.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1)]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(0.2f, 2)]
    public void A_clip_asked_for_twice_within_the_window_plays_once(float gap, int expected)
    {
        var clip = ServicesSandbox.Clip("coin", 0.5f);

        var first = Sounds.Play(clip, applyTimeScale: true, delay: 0f);
        // A single frame as long as the gap. The time scale is 1 here, so game time and real time
        // agree.
        _game.Scene.Frame(gap);
        var second = Sounds.Play(clip, applyTimeScale: true, delay: 0f);

        Assert.NotNull(first);
        Assert.Equal(expected, new[] { first, second }.Count(s => s is not null));
        // The 0.5 s clip outlasts the longest gap, so the first sound is still counted when the
        // second is asked for.
        Assert.Equal(expected, Sounds.PlayingCount);
    }

    [Fact]
    public void The_window_is_per_clip_and_real_time_sounds_measure_it_in_real_time()
    {
        var coin = ServicesSandbox.Clip("coin", 0.5f);
        var diamond = ServicesSandbox.Clip("diamond", 0.5f);
        Assert.NotNull(Sounds.Play(coin, applyTimeScale: false, delay: 0f));
        // Asked for in the same instant as the coin, so it would be refused if the window were
        // shared between clips.
        Assert.NotNull(Sounds.Play(diamond, applyTimeScale: false, delay: 0f));

        // At a time scale of 0.1 a real 0.05 s is only 0.005 s of game time: the real-time sound still plays again.
        _game.Time.TimeScale = 0.1f;
        _game.Scene.Frame(0.05f);
        Assert.NotNull(Sounds.Play(coin, applyTimeScale: false, delay: 0f));
    }

    /// <summary>
    /// Up to a scale of 1 the factor equals the time scale; in the faster rows only half of the
    /// excess counts: 2 gives 1 + 1 / 2 = 1.5 and 3 gives 2. A pitch of 1.2 at a scale of 2
    /// therefore plays at 1.8.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1.5f)]
    [InlineData(3f, 2f)]
    public void A_time_scaled_sound_follows_the_time_scale_in_pitch_and_a_real_time_one_does_not(float timeScale, float factor)
    {
        _game.Time.TimeScale = timeScale;

        var scaled = Sounds.Play(ServicesSandbox.Clip("scaled", 1f), 1.2f, applyTimeScale: true, delay: 0f, volume: 0.5f);
        var real = Sounds.Play(ServicesSandbox.Clip("real", 1f), 1.2f, applyTimeScale: false, delay: 0f, volume: 0.5f);

        Assert.Equal(1.2f * factor, scaled!.Pitch, 5);
        Assert.Equal(1.2f, real!.Pitch, 5);
        Assert.Equal(0.5f, scaled.Volume);
    }

    // Sources play in real time at their pitch: a 1 s clip at an effective pitch p lasts 1/p s.
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0.5f)]
    [InlineData(1f, 3f)]
    [InlineData(1.5f, 3f)]
    public void A_one_shot_goes_back_to_its_pool_only_after_its_sound_has_ended(float pitch, float timeScale)
    {
        _game.Time.TimeScale = timeScale;
        var source = Sounds.Play(ServicesSandbox.Clip("whoosh", 1f), pitch, applyTimeScale: true, delay: 0f, volume: 1f)!;
        // For pitch 1.5 at time scale 3 the factor is 2, the effective pitch 3, and the 1 s clip
        // lasts a third of a second.
        double lasts = 1.0 / (pitch * SoundsProcessor.TimeScalePitch(timeScale));

        _game.Run(lasts - 0.05);
        Assert.True(source.IsPlaying, "the sound was cut off before its end");
        Assert.Equal(1, Sounds.PlayingCount);

        // Stops 0.05 s short of the return: the sound is over, but its source is still held for
        // the margin. The next 0.1 s crosses that point.
        _game.Run(0.05 + SoundsProcessor.ReturnMargin - 0.05);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, Sounds.PlayingCount);

        _game.Run(0.1);
        Assert.Equal(0, Sounds.PlayingCount);
        Assert.Equal(1, Sounds.IdleCount);
    }

    [Fact]
    public void A_source_pooled_early_and_reused_is_not_stopped_by_its_earlier_sound_ending()
    {
        var clip = ServicesSandbox.Clip("thump", 1f);
        var first = Sounds.Play(clip, applyTimeScale: false, delay: 0f)!;
        _game.Run(0.5);
        // Pools the source half a second in, while the return planned for its first sound still
        // lies ahead.
        Sounds.Stop();
        Assert.False(first.IsPlaying);

        var second = Sounds.Play(clip, applyTimeScale: false, delay: 0f);
        // The test depends on getting the same source back; on another one, a leftover return
        // could do no harm.
        Assert.Same(first, second);

        // Past the first sound's return time (1.25 s), well before the second's (1.75 s).
        _game.Run(0.9);
        Assert.True(second!.IsPlaying, "the earlier sound's return stopped the newer one");
        Assert.Equal(1, Sounds.PlayingCount);
    }

    [Fact]
    public void Sources_are_pooled_per_clip_name_under_the_processor_object_and_reused()
    {
        var coin = ServicesSandbox.Clip("coin", 0.1f);
        var land = ServicesSandbox.Clip("land", 0.1f);
        var a = Sounds.Play(coin, applyTimeScale: false, delay: 0f)!;
        var b = Sounds.Play(land, applyTimeScale: false, delay: 0f)!;
        // Long enough for both 0.1 s sounds to end and for their sources to be returned after the
        // margin.
        _game.Run(0.5);

        // Land is asked for while a coin source is idle too, so getting the land source back shows
        // that the pools are kept apart by clip name.
        var again = Sounds.Play(land, applyTimeScale: false, delay: 0f);

        Assert.Same(b, again);
        Assert.Equal("coin", a.GameObject.Name);
        Assert.Equal(SoundsProcessor.POOL_NAME, a.Transform.Parent!.GameObject.Name);
        Assert.Same(_game.Manager.Transform, a.Transform.Parent.Parent);
        Assert.Same(AudioManager.SfxGroup, a.OutputGroup);
        Assert.False(a.Loop);
        Assert.Equal((1, 1), (Sounds.PlayingCount, Sounds.IdleCount));
    }

    [Fact]
    public void A_prepared_clip_sounds_as_many_copies_as_may_overlap_without_making_a_source()
    {
        var crash = ServicesSandbox.Clip("crash", 1f);
        Sounds.Prepare(crash);
        // Preparing a clip again must not add to its pool, as the count below shows.
        Sounds.Prepare(crash);
        Assert.Equal(SoundsProcessor.PreparedCopies, Sounds.IdleCount);
        // The new sources' first frame starts them, as the menu's frames do in the game.
        _game.Scene.Frame(0.05f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Each 0.05 s step clears the repeat window, which would otherwise make Play return null.
        // The 1 s clip keeps the earlier copies sounding, so every pass needs another source.
        for (int i = 0; i < SoundsProcessor.PreparedCopies; i++)
        {
            Assert.NotNull(Sounds.Play(crash, applyTimeScale: false, delay: 0f));
            _game.Scene.Frame(0.05f);
        }
        // Taken before the final assertions, so that their own allocations are left out.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((SoundsProcessor.PreparedCopies, 0), (Sounds.PlayingCount, Sounds.IdleCount));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void One_copy_more_than_was_prepared_sounds_on_a_new_source_and_every_copy_plays_on()
    {
        var crash = ServicesSandbox.Clip("crash", 1f);
        Sounds.Prepare(crash);
        var copies = new List<AudioSource>();
        // The <= asks for one copy beyond the prepared ones.
        for (int i = 0; i <= SoundsProcessor.PreparedCopies; i++)
        {
            copies.Add(Sounds.Play(crash, 1f, applyTimeScale: false, delay: 0f, volume: 1f)!);
            _game.Scene.Frame(0.05f);
        }

        // Distinct sources show that the extra copy got a new one and did not take over one that
        // was still sounding.
        Assert.Equal(SoundsProcessor.PreparedCopies + 1, copies.Distinct().Count());
        Assert.Equal((SoundsProcessor.PreparedCopies + 1, 0), (Sounds.PlayingCount, Sounds.IdleCount));
        Assert.All(copies, c => Assert.True(c.IsPlaying));
    }

    [Fact]
    public void A_delayed_sound_returns_nothing_and_starts_after_that_much_game_time()
    {
        var clip = ServicesSandbox.Clip("fanfare", 1f);
        _game.Time.TimeScale = 0.5f;

        // Null here does not mean refused: the sound is only pending, and the caller gets no
        // source to control. At half speed 0.2 s of game time takes 0.4 s of real time, so it is
        // silent after 0.35 s and playing after 0.45 s.
        Assert.Null(Sounds.Play(clip, 1f, applyTimeScale: true, delay: 0.2f, volume: 1f));
        _game.Run(0.35);
        Assert.Equal(0, Sounds.PlayingCount);

        _game.Run(0.1);
        Assert.Equal(1, Sounds.PlayingCount);
    }

    [Fact]
    public void Stop_all_pools_every_playing_sound()
    {
        var a = Sounds.Play(ServicesSandbox.Clip("a", 2f), applyTimeScale: false, delay: 0f)!;
        var b = Sounds.Play(ServicesSandbox.Clip("b", 2f), applyTimeScale: false, delay: 0f)!;

        // Called on the manager, not the processor. Both sources are idle at once, with no return
        // margin to wait for.
        AudioManager.StopAll();

        Assert.False(a.IsPlaying || b.IsPlaying);
        Assert.Equal((0, 2), (Sounds.PlayingCount, Sounds.IdleCount));
    }

    [Fact]
    public void Nothing_to_play_gives_no_source_and_no_error()
    {
        // Three kinds of nothing: a null clip, a null asset, on which Play may still be called,
        // and an asset with an empty clip list.
        Assert.Null(Sounds.Play(null, applyTimeScale: true, delay: 0f));
        Assert.Null(((AudioClipExtended?)null).Play());
        Assert.Null(new AudioClipExtended("empty", []).Play());
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_warm_processor_plays_and_pools_one_shots_without_allocating()
    {
        var clips = new[] { ServicesSandbox.Clip("coin", 0.05f), ServicesSandbox.Clip("land", 0.08f), ServicesSandbox.Clip("click", 0.03f) };
        // Asks for a sound on every third frame, 0.05 s apart and so outside the repeat window.
        // Pitch runs from 1 to 1.2, time scaling alternates, and frames divisible by 7 add a
        // delay, so the delayed path is measured too.
        void Frame(int i)
        {
            if (i % 3 == 0)
                Sounds.Play(clips[i % clips.Length], 1f + i % 5 * 0.05f, applyTimeScale: i % 2 == 0, delay: i % 7 == 0 ? 0.1f : 0f, volume: 1f);
            _game.Scene.Frame(ServicesSandbox.Frame);
        }

        // Ten seconds of warm-up let the pools and lists grow to the size this pattern needs. The
        // measured ten seconds continue the same frame numbering.
        for (int i = 0; i < 600; i++)
            Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 600; i < 1200; i++)
            Frame(i);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
