namespace Tundrel.Engine;

/// <summary>
/// Poses every enabled <see cref="Animator"/> once a frame, after all components' LateUpdate, so
/// limb targets that components moved this frame (onto a sled that the body carried) are where the
/// constraints look. Animators add it to their scene when the first one wakes.
/// </summary>
public sealed class AnimationSystem : ISceneSystem
{
    private readonly List<Animator> _animators = [];

    public int Count => _animators.Count;

    public void LateUpdate()
    {
        for (int i = 0; i < _animators.Count; i++)
            _animators[i].Evaluate(_animators[i].Time.DeltaTime);
    }

    internal static AnimationSystem For(Scene scene)
    {
        var system = scene.GetSystem<AnimationSystem>();
        if (system is null)
        {
            system = new AnimationSystem();
            scene.AddSystem(system);
        }
        return system;
    }

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator))
            _animators.Add(animator);
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);
}
