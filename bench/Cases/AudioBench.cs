/*
 * Measures one 1/60 s frame of a scene that mixes looping beds, music and periodic one-shots. Run
 * waits for the sounds to render, has BuildScene start the loops, then passes the same Step to the
 * timing and allocation measurements, so both share one scene and one frame counter. The audio
 * manager is reset when the enumeration ends.
 */
using Tundrel.Engine;
using Tundrel.Scenes;

namespace Tundrel.Bench;

/// <summary>
/// One frame of the game's audio on the silent output: the music loop, three looping beds (wind, snow,
/// rocket) and a pooled one-shot every fourth frame (coins, landings, clicks), mixed at 44.1 kHz.
/// </summary>
public sealed class AudioBench : IBenchCase
{
    private const float Frame = 1f / 60f;

    public string Name => "audio";

    public IEnumerable<BenchResult> Run(BenchOptions options)
    {
        var sounds = SoundAssets.Load(new ContentLibrary(GameContext.FindContentRoot()));
        if (!sounds.WaitUntilRendered(TimeSpan.FromMinutes(2)))
            throw new InvalidOperationException("the sounds did not render within two minutes");
        try
        {
            var scene = BuildScene(sounds);
            var shots = new[] { sounds.Get("coin"), sounds.Get("land"), sounds.Get("click"), sounds.Get("diamond") };
            int frame = 0;
            void Step()
            {
                // Integer division steps through the clips: frames 0, 4, 8 and 12 play coin, land,
                // click and diamond, and frame 16 wraps back to coin.
                if (frame % 4 == 0)
                    shots[frame / 4 % shots.Length].Play();
                frame++;
                scene.Frame(Frame);
            }
            yield return new("audio.mix-frame", Measure.MicrosecondsPerOp(options, Step), "us");
            yield return new("alloc.audio-frame", Measure.BytesPerOp(Step), "bytes");
        }
        finally
        {
            // In an iterator this runs once the caller finishes or disposes the enumeration, so
            // stopping after the first result still resets the manager.
            AudioManager.Reset();
        }
    }

    private static Scene BuildScene(SoundAssets sounds)
    {
        var scene = new Scene();
        var audio = new AudioSystem();
        scene.AddSystem(audio);
        AudioManager.Create(scene, sounds.Get("music"));
        foreach (string bed in new[] { "wind", "sled_snow", "rocket" })
        {
            var source = scene.CreateGameObject(bed).AddComponent(new AudioSource
            {
                Clip = sounds.Get(bed)?.AudioClip,
                Loop = true,
                OutputGroup = audio.Mixer.FindGroup(AudioMixer.SoundsGroup),
            });
            source.Play();
        }
        // A zero-length frame runs here, so the scene's first frame falls outside the
        // measurements.
        scene.Frame(0f);
        return scene;
    }
}
