namespace Tundrel.Engine;

/// <summary>
/// The phone services the game reaches through the platform, with desktop stand-ins by default: a frame
/// rate target that only records, a vibration device that logs and counts, a review prompt, an
/// in-app review, a message box and a browser that log.
/// The host replaces what it really has (the window as <see cref="FrameRate"/>) before the scene is built.
/// </summary>
public static class PlatformServices
{
    private const string Tag = "Platform";

    private static IFrameRateTarget s_frameRate = new RecordingFrameRate();
    private static IVibrationDevice s_vibration = new RecordingVibrationDevice();
    private static IReviewPrompt s_reviewPrompt = new RecordingReviewPrompt();
    private static IInAppReview s_inAppReview = new RecordingInAppReview();
    private static INativeDialog s_nativeDialog = new RecordingNativeDialog();
    private static ISystemBrowser s_browser = new RecordingSystemBrowser();

    /// <summary>The device the game runs on.</summary>
    public static RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;

    public static IFrameRateTarget FrameRate
    {
        get => s_frameRate;
        set => s_frameRate = Checked(value, s_frameRate, nameof(FrameRate));
    }

    public static IVibrationDevice Vibration
    {
        get => s_vibration;
        set => s_vibration = Checked(value, s_vibration, nameof(Vibration));
    }

    public static IReviewPrompt ReviewPrompt
    {
        get => s_reviewPrompt;
        set => s_reviewPrompt = Checked(value, s_reviewPrompt, nameof(ReviewPrompt));
    }

    public static IInAppReview InAppReview
    {
        get => s_inAppReview;
        set => s_inAppReview = Checked(value, s_inAppReview, nameof(InAppReview));
    }

    public static INativeDialog NativeDialog
    {
        get => s_nativeDialog;
        set => s_nativeDialog = Checked(value, s_nativeDialog, nameof(NativeDialog));
    }

    public static ISystemBrowser Browser
    {
        get => s_browser;
        set => s_browser = Checked(value, s_browser, nameof(Browser));
    }

    /// <summary>Back to fresh desktop stand-ins, for tests.</summary>
    public static void Reset()
    {
        Platform = RuntimePlatform.Desktop;
        s_frameRate = new RecordingFrameRate();
        s_vibration = new RecordingVibrationDevice();
        s_reviewPrompt = new RecordingReviewPrompt();
        s_inAppReview = new RecordingInAppReview();
        s_nativeDialog = new RecordingNativeDialog();
        s_browser = new RecordingSystemBrowser();
    }

    private static T Checked<T>(T? value, T current, string name) where T : class
    {
        if (value is not null)
            return value;
        Log.Error(Tag, $"{name} cannot be set to nothing; the current one stays.");
        return current;
    }
}
