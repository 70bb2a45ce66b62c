namespace Tundrel.Engine;

/// <summary>
/// Drives the real <see cref="Camera"/> on its object from the live virtual camera, blending over
/// <see cref="DefaultBlend"/> when the live camera changes. Runs after physics has placed the bodies for
/// drawing, so followed targets do not jitter.
/// </summary>
public sealed class CameraBrain : Component
{
    private VirtualCamera? _from;
    private CameraState _fromState;
    private float _blendElapsed;
    private CameraBlend _blend;
    private bool _hasOutput;

    public CameraBlend DefaultBlend { get; set; } = new(CameraBlendStyle.EaseInOut, 1f);

    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending => _from is not null;

    public CameraState Output { get; private set; }

    protected internal override void OnEnable() => Scene.GetSystem<CameraSystem>()?.SetBrain(this);

    internal void Drive(VirtualCamera? live, float deltaTime, double time)
    {
        if (live is null)
            return;
        if (live != ActiveVirtualCamera)
        {
            // Start from what is on screen now, so interrupting a blend does not jump.
            _fromState = _hasOutput ? Output : live.State(time);
            _from = ActiveVirtualCamera is null || !_hasOutput ? null : ActiveVirtualCamera;
            _blend = DefaultBlend;
            _blendElapsed = 0f;
            ActiveVirtualCamera = live;
        }

        var state = live.State(time);
        if (_from is not null)
        {
            _blendElapsed += deltaTime;
            float w = _blend.Weight(_blendElapsed);
            if (w >= 1f)
                _from = null;
            else
                state = CameraState.Lerp(_fromState, state, w);
        }

        Output = state;
        _hasOutput = true;
        Transform.SetPositionAndRotation(state.Position, state.Rotation);
        var camera = GetComponent<Camera>();
        if (camera is not null)
            camera.FieldOfView = state.FieldOfView;
    }
}
