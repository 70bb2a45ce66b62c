namespace Tundrel.Engine;

/// <summary>
/// An engine service that runs with the scene's loop (physics, tweens, audio, ...). Systems run in
/// the order they were added: <see cref="FixedStep"/> after the components' FixedUpdate of each step,
/// <see cref="Update"/> after the components' Update, <see cref="LateUpdate"/> after their LateUpdate.
/// </summary>
public interface ISceneSystem
{
    void FixedStep(float deltaTime) { }
    void Update(float deltaTime, float unscaledDeltaTime) { }
    void LateUpdate() { }
}
