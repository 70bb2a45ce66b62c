namespace Tundrel.Engine;

/// <summary>A named moment of a clip, raised through <see cref="Animator.OnAnimationEvent"/>.</summary>
public readonly record struct AnimationEvent(float Time, string Name);
