namespace Tundrel.Engine.Tests.Tweening;

/// <summary>Steps a runner in frames of 1/64 s (exact in binary, so timeline edges land on frames).</summary>
internal sealed class TweenClock(TweenRunner runner)
{
    public const float Frame = 1f / 64f;

    public double Now { get; private set; }

    public void Run(double seconds)
    {
        int frames = (int)Math.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            Now += Frame;
            runner.Update(Frame, Frame);
        }
    }
}
