using System.Collections;
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The root of a character model, in the game on the rider and in the shop preview alike. It plays the
/// character's poses through its <see cref="Animator"/>: idle variations while the character is not
/// riding (an idle routine runs as long as the skin is enabled), the riding pose, the reaction after
/// standing up from a crash, and the shop's "Pick" and "Select". It moves the character between its
/// idle placement and its riding placement on the sled. While riding, clips and the return to "Idle"
/// are held back and <see cref="Select"/> is ignored.
/// <para>
/// The animator's "Idle" state sits on the sled unless the bool <see cref="STANDING"/> is set: a
/// character that has stood up after a crash, or stands in the shop, idles on its feet.
/// </para>
/// </summary>
public sealed class Skin : ShopItem
{
    public const string IDLE_STATE = "Idle";
    public const string RIDE_TRIGGER = "Ride";
    public const string PICK_TRIGGER = "Pick";
    public const string SELECT_TRIGGER = "Select";
    public const string STANDING = "Standing";

    private const float CROSS_FADE = 0.15f;
    private const float RIDE_POSITION_DURATION = 0.5f;

    private Random _random = null!;
    private readonly IdleLoop _idleLoop;
    private RoutineHandle _idleRoutine;
    private bool _waitingIdle;
    private TweenRunner? _tweens;
    private Tween _poseTween;
    private Vector3 _poseFromPosition, _poseToPosition;
    private Quaternion _poseFromRotation, _poseToRotation;
    private Action<float> _setPose = null!;
    private Action _playDefault = null!;
    private Action _idleEnded = null!;
    private bool _ride;

    /// <summary>The character's body parts.</summary>
    public IReadOnlyList<MeshRenderer> Renderers { get; init; } = [];

    public required Animator Animator { get; init; }

    /// <summary>Runs the idle routine and the clip player's waits; on the animator's object.</summary>
    public required RoutineRunner Routines { get; init; }

    /// <summary>The bones in the order of <see cref="Player.RiderBones.All"/>.</summary>
    public required IReadOnlyList<Transform> Bones { get; init; }

    public IReadOnlyList<TrailCleaner> TrailCleaners { get; init; } = [];
    public IReadOnlyList<AnimationClip> IdleClips { get; init; } = [];
    public IReadOnlyList<AnimationClip> AfterStandUpClips { get; init; } = [];

    public Vector3 IdlePosition { get; init; }
    public Quaternion IdleRotation { get; init; } = Quaternion.Identity;
    public Vector3 RidePosition { get; init; } = new(0f, -0.1f, 0f);
    public Quaternion RideRotation { get; init; } = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -20f * MathF.PI / 180f);

    /// <summary>Draws the idle waits and clips; seeded from the scene when not given.</summary>
    public Random? Random { get; init; }

    public bool IsRiding => _ride;

    /// <summary>A bone by its name (<see cref="Player.RiderBones"/>), or null.</summary>
    public Transform? GetBone(string name)
    {
        int index = Player.RiderBones.IndexOf(name);
        return index >= 0 && index < Bones.Count ? Bones[index] : null;
    }

    /// <summary>Onto the sled in the riding pose: root motion off, "Ride", the riding placement over 0.5 s.</summary>
    public void Ride()
    {
        _ride = true;
        Animator.ApplyRootMotion = false;
        Animator.SetTrigger(RIDE_TRIGGER);
        SetRidePosition(true, false);
    }

    public void OnCrash() => _ride = false;

    /// <summary>A stand-up clip has ended: the character is on its feet.</summary>
    public void OnStandUp()
    {
        Animator.SetBool(STANDING, true);
        if (!_ride)
            PlayRandomAfterStandUp();
    }

    public void PlayRandomAfterStandUp()
    {
        if (AfterStandUpClips.Count == 0)
            return;
        PlayAnimation(AfterStandUpClips[_random.Next(AfterStandUpClips.Count)], _playDefault, null);
    }

    /// <summary>To the riding placement (true) or the idle one (false), both on the sled, at once or over 0.5 s.</summary>
    public void SetRidePosition(bool value, bool instant)
    {
        Animator.SetBool(STANDING, false);
        _poseTween.Kill();
        _poseFromPosition = Transform.LocalPosition;
        _poseFromRotation = Transform.LocalRotation;
        _poseToPosition = value ? RidePosition : IdlePosition;
        _poseToRotation = value ? RideRotation : IdleRotation;
        if (instant || _tweens is null)
        {
            _setPose(1f);
            return;
        }
        _poseTween = _tweens.FromTo(_setPose, 0f, 1f, RIDE_POSITION_DURATION).SetEase(Ease.OutQuad).SetLink(GameObject);
    }

    public void ClearTrails()
    {
        for (int i = 0; i < TrailCleaners.Count; i++)
            TrailCleaners[i].Clear();
    }

    /// <summary>Plays a random idle clip; false when none was started (riding, or no clips).</summary>
    public bool PlayRandomIdle(Action? callback, Action? independentCallback)
    {
        if (IdleClips.Count == 0)
            return false;
        return PlayAnimation(IdleClips[_random.Next(IdleClips.Count)], callback ?? _playDefault, independentCallback);
    }

    /// <summary>Plays <paramref name="clip"/> unless riding; false when nothing was played (and no callback will come).</summary>
    public bool PlayAnimation(AnimationClip clip, Action? onComplete, Action? independentCallback)
    {
        if (_ride)
            return false;
        Animator.PlayAnimation(clip, CROSS_FADE, onComplete, independentCallback);
        return true;
    }

    /// <summary>Back on the shop's stand: the local pose reset, root motion on, "Pick".</summary>
    public override void Pick()
    {
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Animator.SetBool(STANDING, true);
        Animator.ApplyRootMotion = true;
        Animator.SetTrigger(PICK_TRIGGER);
    }

    public override void Select()
    {
        if (_ride)
            return;
        Animator.ApplyRootMotion = true;
        Animator.SetTrigger(SELECT_TRIGGER);
    }

    /// <summary>Takes over another skin's look (meshes, materials, which parts show), renderer by renderer, over a frame.</summary>
    public void ApplySkin(Skin skin)
    {
        if (skin.Renderers.Count < Renderers.Count)
        {
            Log.Error("Skin", $"Skin '{skin.GameObject.Name}' has {skin.Renderers.Count} parts, fewer than the {Renderers.Count} of '{GameObject.Name}'; look not applied.");
            return;
        }
        Routines.StartRoutine(ApplySkinRoutine(skin));
    }

    public Skin() => _idleLoop = new IdleLoop(this);

    protected override void Awake()
    {
        _random = Random ?? new Random(RandomSeeds.For(Scene).Next());
        _tweens = Scene.GetSystem<TweenRunner>();
        _setPose = SetPose;
        _playDefault = PlayDefault;
        _idleEnded = () => _waitingIdle = false;
        // An idle variation and a reaction may overlap: have both routines' bookkeeping ready.
        Routines.Reserve(3);
        ClipWait.Reserve(2);
    }

    protected override void OnEnable()
    {
        _idleLoop.Reset();
        _idleRoutine = Routines.StartRoutine(_idleLoop);
    }

    protected override void OnDisable()
    {
        Routines.StopRoutine(_idleRoutine);
        _waitingIdle = false;
    }

    private void SetPose(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        Transform.LocalPosition = Vector3.Lerp(_poseFromPosition, _poseToPosition, t);
        Transform.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(_poseFromRotation, _poseToRotation, t));
    }

    private void PlayDefault()
    {
        if (!_ride)
            Animator.CrossFade(IDLE_STATE, CROSS_FADE);
    }

    private bool PlayRandomIdleLoop(Action callback) =>
        Animator.GetCurrentAnimatorStateInfo().IsName(IDLE_STATE) && PlayRandomIdle(null, callback);

    private float NextWait() => 2f + 3f * (float)_random.NextDouble();

    private IEnumerator ApplySkinRoutine(Skin skin)
    {
        for (int i = 0; i < Renderers.Count; i++)
            Renderers[i].Enabled = false;
        yield return null;
        for (int i = 0; i < Renderers.Count; i++)
        {
            var source = skin.Renderers[i];
            Renderers[i].Mesh = source.Mesh;
            Renderers[i].DistantMesh = source.DistantMesh;
            Renderers[i].ShadowMesh = source.ShadowMesh;
            Renderers[i].DistantMeshFrom = source.DistantMeshFrom;
            Renderers[i].Material = source.Material;
            Renderers[i].GameObject.SetActive(source.GameObject.ActiveSelf);
        }
        for (int i = 0; i < Renderers.Count; i++)
            Renderers[i].Enabled = true;
    }

    /// <summary>
    /// Idle variations every few seconds while the character idles, counted in game time. One object,
    /// reset on every enable, so the rider's restarts allocate no routine: wait a few seconds; then
    /// check each second until the animator idles (after a return to idle, wait a few seconds more);
    /// play a random idle clip, wait for its end and a few seconds, and check again.
    /// </summary>
    private sealed class IdleLoop(Skin skin) : IEnumerator
    {
        private Stage _stage;
        private float _wait;
        private bool _counting;
        private bool _cameBack;

        private enum Stage { Begin, LoopTop, Checking, BackWait, Play, Playing }

        public object? Current => null;

        public void Reset() => (_stage, _counting) = (Stage.Begin, false);

        public bool MoveNext()
        {
            if (_counting)
            {
                _wait -= skin.Time.DeltaTime;
                if (_wait > 0f)
                    return true;
                _counting = false;
            }
            while (true)
            {
                switch (_stage)
                {
                    case Stage.Begin:
                        _stage = Stage.LoopTop;
                        if (CountDown(skin.NextWait()))
                            return true;
                        break;
                    case Stage.LoopTop:
                        _cameBack = false;
                        _stage = Stage.Checking;
                        if (CountDown(1f))
                            return true;
                        break;
                    case Stage.Checking:
                        if (skin.Animator.GetCurrentAnimatorStateInfo().IsName(IDLE_STATE))
                        {
                            _stage = _cameBack ? Stage.BackWait : Stage.Play;
                            break;
                        }
                        _cameBack = true;
                        if (CountDown(1f))
                            return true;
                        break;
                    case Stage.BackWait:
                        _stage = Stage.Play;
                        if (CountDown(skin.NextWait()))
                            return true;
                        break;
                    case Stage.Play:
                        // Set first: a clip player that cannot time the clip answers before it returns.
                        skin._waitingIdle = true;
                        if (!skin.PlayRandomIdleLoop(skin._idleEnded))
                            skin._waitingIdle = false;
                        _stage = Stage.Playing;
                        break;
                    case Stage.Playing:
                        if (skin._waitingIdle)
                            return true;
                        _stage = Stage.LoopTop;
                        if (CountDown(skin.NextWait()))
                            return true;
                        break;
                }
            }
        }

        private bool CountDown(float seconds)
        {
            _wait = seconds;
            _counting = seconds > 0f;
            return _counting;
        }
    }
}
