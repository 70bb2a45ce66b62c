using System.Collections;
using System.Globalization;
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel;

/// <summary>
/// Turns the end of a run into rewards and marks. An ordinary end plants a flag where the rider
/// stopped (the best-score flag and a line across the slope for a new best), credits coins for the
/// score times the income multiplier, the run's airtime coins and diamonds, silently, and has that many
/// pickups thrown onto the snow; a finish instead starts the next level's best score over. A long new
/// best asks for a rating, at most twice in the life of the installation.
/// </summary>
public sealed class GameOverProcessor : Component
{
    public const string BEST_SCORE_KEY = "best_score";
    public static readonly Vector3Key BEST_SCORE_POSITION_KEY = new("best_score_position");
    public const string FIRST_REVIEW_KEY = "first_review";
    public const string FIRST_REVIEW_LEVEL_KEY = "first_review_level";
    public const string SECORD_REVIEW_KEY = "second_review";

    /// <summary>A new best at least this long asks for a rating.</summary>
    public const float REVIEW_SCORE = 1500f;

    private const string Tag = "GameOverProcessor";

    // The flag stands a little into the snow, and the origin means "no best yet".
    private const float FlagSink = 0.15f;
    private const float OriginTolerance = 0.1f;

    private readonly Action<int> _onAirTimeEnded;
    // Throws that have landed, kept with their callbacks so a run's end allocates nothing.
    private readonly Stack<RewardThrow> _idleThrows = new();
    private IInAppReview? _reviewManager;
    private ReviewToken? _playReviewInfo;
    private RoutineHandle _playReviewRoutine;
    private float _bestScore;
    private int _airTimeReward;

    public GameOverProcessor() => _onAirTimeEnded = AddAirTimeReward;

    /// <summary>All reward pickups of an ordinary end are out on the snow.</summary>
    public event Action<GameOverInfo>? OnCoinsThrown;

    /// <summary>The best score of the current level was loaded or changed.</summary>
    public event Action<float>? OnBestScoreUpdated;

    /// <summary>The flag of an ordinary end.</summary>
    public required Transform Flag { get; init; }

    public required Transform BestScoreFlag { get; init; }

    public required BestScoreLine BestScoreLine { get; init; }

    public required Currency Coins { get; init; }

    public required Currency Diamonds { get; init; }

    /// <summary>The income upgrade, whose level multiplies the coins.</summary>
    public required UpgradePrefsInt Income { get; init; }

    public AudioClipExtended? BestScoreSound { get; init; }

    /// <summary>The layers flags and pickups are set on.</summary>
    public int GroundMask { get; init; } = ~0;

    /// <summary>The best score of the current level.</summary>
    public float BestScore => _bestScore;

    /// <summary>Airtime coins gathered in this run so far.</summary>
    public int AirTimeReward => _airTimeReward;

    /// <summary>Whether a review token is held, ready to show the review.</summary>
    public bool HasReviewToken => _playReviewInfo is not null;

    /// <summary>Before every attempt: the airtime account is cleared and the best score read again.</summary>
    public void Restart()
    {
        _airTimeReward = 0;
        if (IsAtOrigin(BestScoreFlag.Position))
        {
            PlaceBestScoreMarks(LocalStorage.GetVector3(BEST_SCORE_POSITION_KEY));
            StaticRoutineRunner.StopRoutine(_playReviewRoutine);
            _playReviewRoutine = StaticRoutineRunner.StartRoutine(RequestReviewToken());
        }
        Flag.GameObject.SetActive(false);
        _bestScore = LocalStorage.GetFloat(BEST_SCORE_KEY, 0f);
        OnBestScoreUpdated?.Invoke(_bestScore);
    }

    /// <summary>
    /// The run ended at <paramref name="position"/> with <paramref name="score"/>, seen along
    /// <paramref name="direction"/> (the sled camera's forward), on stored level number <paramref name="levelIndex"/>.
    /// </summary>
    public void Emit(Vector3 position, float score, Vector3 direction, bool finish, int levelIndex)
    {
        if (finish)
        {
            // The next level starts with a best of 1: a player who has played already. Its marks go home.
            _bestScore = 1f;
            LocalStorage.SetFloat(BEST_SCORE_KEY, 1f);
            OnBestScoreUpdated?.Invoke(1f);
            LocalStorage.SetVector3(BEST_SCORE_POSITION_KEY, Vector3.Zero);
            PlaceBestScoreMarks(Vector3.Zero);
            Log.Info(Tag, CultureInfo.InvariantCulture, $"Level {levelIndex + 1} finished at {score:0.#} m.");
            return;
        }

        bool best = score > _bestScore;
        if (best)
        {
            Flag.GameObject.SetActive(false);
            _bestScore = score;
            LocalStorage.SetFloat(BEST_SCORE_KEY, score);
            OnBestScoreUpdated?.Invoke(score);
            BestScoreSound.Play();
            if (score >= REVIEW_SCORE)
                TrySendReviewRequest(levelIndex);
        }

        var spot = GetPosition(position + direction + Vector3.UnitX) - Vector3.UnitY * FlagSink;
        if (best)
        {
            LocalStorage.SetVector3(BEST_SCORE_POSITION_KEY, spot);
            PlaceBestScoreMarks(spot);
        }
        else
        {
            Flag.GameObject.SetActive(false);
            Flag.Position = spot;
            Flag.GameObject.SetActive(true);
        }

        var spawnPoint = GetPosition(position + 3f * direction);
        float income = Extensions.CalculateCubicGrowth(Income.Value);
        int coinsCount = Math.Max(Extensions.RoundToInt(income * score), 1);
        int diamondsCount = Math.Max(Extensions.RoundToInt(score / 100f), 1);
        int airTime = _airTimeReward;
        Coins.AddValue(coinsCount, true);
        Coins.AddValue(airTime, true);
        Diamonds.AddValue(diamondsCount, true);
        Log.Info(Tag, CultureInfo.InvariantCulture,
            $"Run over at {score:0.#} m (best {_bestScore:0.#} m): {coinsCount} coins at income x{income:0.##}, {airTime} airtime coins, {diamondsCount} diamonds.");

        Throw(spawnPoint, coinsCount, diamondsCount, airTime);
    }

    /// <summary>Shows the store's in-app review, asking for a token first when none is held.</summary>
    public void LaunchReview() => StaticRoutineRunner.StartRoutine(LaunchReviewRoutine());

    protected override void OnEnable() => PlayerEvents.OnAirTimeEnded += _onAirTimeEnded;

    protected override void OnDisable() => PlayerEvents.OnAirTimeEnded -= _onAirTimeEnded;

    private void AddAirTimeReward(int reward) => _airTimeReward = Extensions.RoundToInt((double)_airTimeReward + reward);

    /// <summary>The best-score flag and line at <paramref name="position"/>; at the origin (no best yet) both are hidden.</summary>
    private void PlaceBestScoreMarks(Vector3 position)
    {
        bool shown = !IsAtOrigin(position);
        BestScoreFlag.GameObject.SetActive(false);
        BestScoreFlag.Position = position;
        BestScoreFlag.GameObject.SetActive(shown);
        if (shown)
            BestScoreLine.UpdateLine(position);
        BestScoreLine.GameObject.SetActive(shown);
    }

    /// <summary>Throws the coins and diamonds out of the snow; once both have landed (and both are some), tells the windows.</summary>
    private void Throw(Vector3 spawnPoint, int coinsCount, int diamondsCount, int airTime)
    {
        var rewardThrow = _idleThrows.TryPop(out var idle) ? idle : new RewardThrow(this);
        rewardThrow.Begin(spawnPoint, coinsCount, diamondsCount, airTime);
        Coins.EmitRoutine(spawnPoint, Coins.GetCountToSpawn(coinsCount), rewardThrow.OnCoinsLanded, Vector3.Zero);
        Diamonds.EmitRoutine(spawnPoint, Diamonds.GetCountToSpawn(diamondsCount), rewardThrow.OnDiamondsLanded, Vector3.Zero);
    }

    /// <summary>The ground under <paramref name="point"/> (from 2 m above it), or the point itself where there is none.</summary>
    private Vector3 GetPosition(Vector3 point)
    {
        var world = Scene.GetSystem<PhysicsWorld>();
        if (world is not null && world.Raycast(point + 2f * Vector3.UnitY, -Vector3.UnitY, out var hit, float.PositiveInfinity, GroundMask, QueryTriggerInteraction.Ignore))
            return hit.Point;
        return point;
    }

    /// <summary>The rating prompt: once on the first long best, once more on a long best of another level, then never.</summary>
    private static void TrySendReviewRequest(int levelIndex)
    {
        if (!LocalStorage.GetBool(FIRST_REVIEW_KEY, false))
        {
            OrvelRateUs.Popup();
            LocalStorage.SetBool(FIRST_REVIEW_KEY, true);
            LocalStorage.SetInt(FIRST_REVIEW_LEVEL_KEY, levelIndex);
        }
        else if (levelIndex != LocalStorage.GetInt(FIRST_REVIEW_LEVEL_KEY, -1) && !LocalStorage.GetBool(SECORD_REVIEW_KEY, false))
        {
            OrvelRateUs.Popup();
            LocalStorage.SetBool(SECORD_REVIEW_KEY, true);
        }
    }

    private IEnumerator RequestReviewToken()
    {
        _reviewManager ??= PlatformServices.InAppReview;
        var request = _reviewManager.RequestReviewFlow();
        yield return request;
        _playReviewInfo = request.Result;
        if (request.Error is { } error)
            Log.Warning(Tag, $"The store gave no review token: {error}.");
    }

    private IEnumerator LaunchReviewRoutine()
    {
        if (_playReviewInfo is null)
        {
            StaticRoutineRunner.StopRoutine(_playReviewRoutine);
            _playReviewRoutine = default;
            yield return RequestReviewToken();
        }
        // Asked twice and still no token: the store cannot show a review now.
        if (_playReviewInfo is not { } token)
        {
            Log.Warning(Tag, "Still no review token after asking again; the review is not shown.");
            yield break;
        }
        _reviewManager ??= PlatformServices.InAppReview;
        yield return _reviewManager.LaunchReviewFlow(token);
        _playReviewInfo = null;
    }

    private static bool IsAtOrigin(Vector3 position) => position.LengthSquared() <= OriginTolerance * OriginTolerance;

    /// <summary>
    /// One run's rewards in the air: the two emissions land in either order, and the windows hear of it
    /// once both have. Several may be in the air at once; each goes back to the pool when it has landed.
    /// </summary>
    private sealed class RewardThrow
    {
        private readonly GameOverProcessor _owner;
        private readonly GameOverInfo _info;
        private Vector3 _spawnPoint;
        private int _coinsCount;
        private int _diamondsCount;
        private int _airTime;
        private readonly List<PickUp> _coins;
        private readonly List<PickUp> _diamonds;
        private bool _coinsLanded;
        private bool _diamondsLanded;

        public RewardThrow(GameOverProcessor owner)
        {
            _owner = owner;
            // An emission never brings out more than its currency's most, so the lists never grow in play.
            _coins = new List<PickUp>(owner.Coins.MaxSpawn);
            _diamonds = new List<PickUp>(owner.Diamonds.MaxSpawn);
            _info = new GameOverInfo(owner.Coins.MaxSpawn, owner.Diamonds.MaxSpawn);
            OnCoinsLanded = thrown => Landed(_coins, ref _coinsLanded, thrown);
            OnDiamondsLanded = thrown => Landed(_diamonds, ref _diamondsLanded, thrown);
        }

        public Action<List<PickUp>> OnCoinsLanded { get; }

        public Action<List<PickUp>> OnDiamondsLanded { get; }

        public void Begin(Vector3 spawnPoint, int coinsCount, int diamondsCount, int airTime)
        {
            (_spawnPoint, _coinsCount, _diamondsCount, _airTime) = (spawnPoint, coinsCount, diamondsCount, airTime);
            _coinsLanded = _diamondsLanded = false;
        }

        private void Landed(List<PickUp> kept, ref bool landed, List<PickUp> thrown)
        {
            kept.Clear();
            kept.AddRange(thrown);
            landed = true;
            if (!_coinsLanded || !_diamondsLanded)
                return;
            if (_coins.Count > 0 && _diamonds.Count > 0)
            {
                _info.Set(_spawnPoint, _coins, _coinsCount, _diamonds, _diamondsCount, _airTime);
                _owner.OnCoinsThrown?.Invoke(_info);
            }
            _owner._idleThrows.Push(this);
        }
    }
}
