using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>Holds a skin in one state for the showcase: standing, seated or riding, and plays a clip that ends again after a short pause.</summary>
internal sealed class SkinPoser : Component
{
    private float _pause;

    public required Skin Skin { get; init; }
    public required string State { get; init; }
    public bool Standing { get; init; }
    public bool Riding { get; init; }

    protected override void Start()
    {
        Skin.SetRidePosition(Riding, true);
        Skin.Animator.SetBool(Skin.STANDING, Standing);
        // Hops and spins move the whole model.
        Skin.Animator.ApplyRootMotion = Standing;
        Skin.Animator.Play(State);
    }

    protected override void Update()
    {
        var state = Skin.Animator.GetCurrentAnimatorStateInfo();
        if (state.NormalizedTime < 1f || Skin.Animator.CurrentState?.Clip is { Loop: true })
            return;
        _pause += Time.DeltaTime;
        if (_pause < 0.6f)
            return;
        _pause = 0f;
        Skin.Animator.Play(State);
    }
}
