namespace Tundrel.App;

/// <summary>How a run ended, for scripts that start the game; the README lists them with the host options.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>An unexpected error stopped the run (logged with its stack).</summary>
    public const int Fault = 1;

    /// <summary>An option, its value or the scene name is not understood.</summary>
    public const int BadOptions = 2;

    /// <summary>A window was asked for and there is no display.</summary>
    public const int NoDisplay = 3;

    /// <summary>The input script cannot be read, is too large, or has a bad line.</summary>
    public const int BadInputScript = 4;

    /// <summary>The run itself went well, but a screenshot or the report could not be written.</summary>
    public const int OutputFailed = 5;
}
