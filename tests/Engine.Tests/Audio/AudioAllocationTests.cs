/*
 * Measures the bytes allocated while a busy audio scene runs. 24 looping sources and one that
 * fires one-shots are changed by Frame in a fixed pattern; 300 frames warm the system up, then 300
 * more are measured on the current thread.
 */
using System.Numerics;

namespace Tundrel.Engine.Tests.Audio;

/// <summary>Steady playing must not allocate: the mix runs every frame.</summary>
public sealed class AudioAllocationTests
{
    [Fact]
    public void A_warm_system_mixes_loops_one_shots_fades_and_3D_sources_without_allocating()
    {
        var rig = new AudioRig();
        rig.Scene.CreateGameObject("ears").AddComponent<AudioListener>();
        var loop = AudioRig.Sine(220f, 0.5f);
        var blip = AudioRig.Sine(880f, 0.05f);
        var loops = new List<AudioSource>();
        for (int i = 0; i < 24; i++)
        {
            var source = rig.Source(loop, i % 2 == 0 ? AudioMixer.MusicGroup : AudioMixer.SoundsGroup);
            source.Loop = true;
            source.SpatialBlend = i % 3 == 0 ? 1f : 0f;
            // Pitches run from 0.5 to 1.65, so the sources read the shared clip at different
            // rates.
            source.Pitch = 0.5f + i * 0.05f;
            source.Transform.Position = new Vector3(i, 0f, 2f);
            source.Play();
            loops.Add(source);
        }
        var shooter = rig.Source(clip: null);

        void Frame(int i)
        {
            shooter.PlayOneShot(blip);
            var source = loops[i % loops.Count];
            source.Transform.Position = new Vector3(i % 7, 0f, i % 5);
            if (i % 10 == 0)
                source.FadeVolume(i % 20 == 0 ? 0.2f : 1f, 0.1f);
            // A paused source resumes when its turn comes round 24 frames later: the one paused at
            // frame 15 goes on at 39.
            if (i % 15 == 0)
                source.Pause();
            else if (source.IsPaused)
                source.UnPause();
            if (i % 25 == 0)
                source.PlaybackTime = 0.1f;
            rig.Mixer.SetFloat(AudioMixer.MasterVolume, -(i % 10));
            rig.Scene.Frame(AudioRig.Frame);
        }

        // First-use costs, such as growing buffers, fall in these frames.
        for (int i = 0; i < 300; i++)
            Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 300; i < 600; i++)
            Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a zero that only means nothing was playing.
        Assert.InRange(rig.System.ActiveVoiceCount, 20, 40);
    }
}
