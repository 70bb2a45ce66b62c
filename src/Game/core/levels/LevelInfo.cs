using System.Globalization;

namespace Tundrel;

/// <summary>One attempt at a level as analytics reports it, with the try counters kept in the preference store.</summary>
public readonly struct LevelInfo
{
    public const string TRY_KEY = "a_try";
    public const string OVERALL_TRY_KEY = "o_try";
    public const string PREV_LEVEL_KEY = "prev_level";
    public const string MINIMISSION_KEY = "minimission_index";

    public LevelInfo(LevelType type, int id, LevelStartType startedType, int miniLevelID)
    {
        Type = type;
        ID = id;
        StartedType = startedType;
        MiniLevelID = miniLevelID;
        Try = GetTry(id);
        OverallTry = GetGlobalTry();
    }

    public LevelType Type { get; }

    /// <summary>The level number + 1.</summary>
    public int ID { get; }

    public LevelStartType StartedType { get; }

    /// <summary>Attempts of this level so far.</summary>
    public int Try { get; }

    /// <summary>Attempts of all levels so far.</summary>
    public int OverallTry { get; }

    /// <summary>The mini-mission reached.</summary>
    public int MiniLevelID { get; }

    /// <summary>The try count of <paramref name="level"/>; another level than the last started starts again from 0.</summary>
    public static int GetTry(int level)
    {
        if (level == GetSavedPrevLevel())
            return LocalStorage.GetInt(TRY_KEY, 0);
        LocalStorage.SetInt(TRY_KEY, 0);
        return 0;
    }

    public static int GetGlobalTry() => LocalStorage.GetInt(OVERALL_TRY_KEY, 0);

    public static void SetTry(int value)
    {
        if (value != 0)
            LocalStorage.SetInt(OVERALL_TRY_KEY, GetGlobalTry() + 1);
        LocalStorage.SetInt(TRY_KEY, value);
    }

    public static void SavePrevLevel(int id) => LocalStorage.SetInt(PREV_LEVEL_KEY, id);

    public static int GetSavedPrevLevel() => LocalStorage.GetInt(PREV_LEVEL_KEY, 1);

    public static void SaveMiniLevel(int id) => LocalStorage.SetInt(MINIMISSION_KEY, id);

    public static int GetSavedMiniLevel() => LocalStorage.GetInt(MINIMISSION_KEY, 1);

    public Dictionary<string, object> ToDictionary() => new(StringComparer.Ordinal)
    {
        ["missionType"] = Type.ToString(),
        ["missionStartedType"] = StartedType.ToString().ToLowerInvariant(),
        ["missionName"] = ID.ToString(CultureInfo.InvariantCulture),
    };
}
