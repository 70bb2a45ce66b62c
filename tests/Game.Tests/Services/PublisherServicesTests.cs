/*
 * Checks the publisher services as they behave on the desktop: analytics written as lines of JSON
 * to a local file, mission progress, stored consent, absent advertisements, the rating prompt and
 * the country code. Most tests call a static service and then read its effect from the analytics
 * file, from storage or from the captured log. The services depend on being set up over an open
 * storage folder, which the sandbox does for each test; tests of that order reset them or set them
 * up again themselves.
 */
using System.Globalization;
using System.Text.Json;
using Tundrel.Engine;
using Tundrel.Game.Tests.Economy;

namespace Tundrel.Game.Tests.Services;

[Collection(ServicesCollection.Name)]
public sealed class PublisherServicesTests : IDisposable
{
    /// <summary>
    /// Capturing starts before the sandbox is built and ends after it is disposed, so messages from
    /// its start and shutdown are caught too.
    /// </summary>
    private readonly LogCapture _log = Log.Capture();
    private readonly ServicesSandbox _game = new();

    public void Dispose()
    {
        _game.Dispose();
        _log.Dispose();
    }

    private string AnalyticsPath => Path.Combine(_game.DataFolder, AnalyticsFile.FILE_NAME);

    /// <summary>
    /// Parses each line separately, so a record that is broken or spread over several lines makes
    /// the test fail here.
    /// </summary>
    private List<JsonElement> Lines()
    {
        var lines = new List<JsonElement>();
        foreach (string line in File.ReadAllLines(AnalyticsPath))
        {
            using var doc = JsonDocument.Parse(line);
            // Cloned because an element cannot be read once its document is disposed at the end of
            // this pass.
            lines.Add(doc.RootElement.Clone());
        }
        return lines;
    }

    private static Dictionary<string, object> Map(params (string Key, object Value)[] pairs) => pairs.ToDictionary(p => p.Key, p => p.Value);

    [Fact]
    public void Each_event_is_one_line_of_JSON_with_its_time_name_and_typed_parameters()
    {
        // Covers the value kinds a parameter may have: enum, text, whole number, fraction and
        // boolean. The enum has to be written by name, not by number.
        OrvelAnalytics.LogEvent("chest", Map(("chestEventType", TransactionKind.spend), ("timeLimited", "No"), ("balance", 120), ("ratio", 0.25f), ("ready", true)), false, false);
        OrvelAnalytics.LogEvent("shopEntered", null, false, false);

        var lines = Lines();
        Assert.Equal(2, lines.Count);
        var chest = lines[0];
        Assert.Equal(["time", "event", "params"], chest.EnumerateObject().Select(p => p.Name));
        Assert.Equal("chest", chest.GetProperty("event").GetString());
        // The time is parsed with its zone information and turned into local time before it is
        // compared with the sandbox clock's start.
        Assert.Equal(StorageSandbox.Start, DateTime.Parse(chest.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToLocalTime());
        var p = chest.GetProperty("params");
        Assert.Equal("spend", p.GetProperty("chestEventType").GetString());
        Assert.Equal("No", p.GetProperty("timeLimited").GetString());
        Assert.Equal(120, p.GetProperty("balance").GetInt32());
        // 0.25 is exact in binary, so the float survives the trip through text and double
        // unchanged.
        Assert.Equal(0.25, p.GetProperty("ratio").GetDouble());
        Assert.True(p.GetProperty("ready").GetBoolean());
        // A null map still gives a params object, only an empty one, so readers can rely on the
        // field.
        Assert.Empty(lines[1].GetProperty("params").EnumerateObject());
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_value_JSON_cannot_hold_is_recorded_as_null_with_an_error()
    {
        // JSON has no NaN. Only that parameter becomes null; the event and its other parameters
        // are kept.
        OrvelAnalytics.LogEvent("rvOffer", Map(("speed", float.NaN), ("gameLocation", "level")), false, false);

        var p = Lines()[0].GetProperty("params");
        Assert.Equal(JsonValueKind.Null, p.GetProperty("speed").ValueKind);
        Assert.Equal("level", p.GetProperty("gameLocation").GetString());
        Assert.Single(_log.Errors, e => e.Contains("'speed' of event 'rvOffer'"));
    }

    [Fact]
    public void Events_before_set_up_or_without_a_name_are_dropped_with_an_error()
    {
        // The first event arrives while the services are reset, the second after set-up but with
        // an empty name. Each logs one error, and the file is not even created.
        OrvelCore.Reset();
        OrvelAnalytics.LogEvent("chest", null, false, false);
        OrvelCore.Setup();
        OrvelAnalytics.LogEvent("", null, false, false);

        Assert.False(File.Exists(AnalyticsPath));
        Assert.Equal(2, _log.Errors.Count());
    }

    [Fact]
    public void Set_up_again_on_another_data_folder_the_record_follows_it()
    {
        using var other = new TempFolder("analytics");
        // Storage is opened first, then Setup runs, and from there on events go to the new folder
        // while the old one stays untouched.
        GameStorage.Open(other.Root, new ManualClock(StorageSandbox.Start));
        OrvelCore.Setup();
        OrvelAnalytics.LogEvent("shopEntered", null, false, false);

        Assert.True(File.Exists(other.PathOf(AnalyticsFile.FILE_NAME)));
        Assert.False(File.Exists(AnalyticsPath));
    }

    [Fact]
    public void Missions_and_mini_levels_are_opened_and_closed_with_their_ids()
    {
        OrvelGameProgression.FirebaseEvents.MissionStarted(7, Map(("missionName", "level_7")));
        OrvelGameProgression.MiniLevelStarted(2, Map(("missionID", 7), ("miniMissionName", "2")));
        // No id is passed here, nor in the map below. Both closing events get theirs, 2 and 7,
        // from what was remembered when the mini level and the mission were opened.
        OrvelGameProgression.MiniLevelCompleted();
        OrvelGameProgression.FirebaseEvents.MissionFailed(Map(("missionType", "Default")));

        var lines = Lines();
        Assert.Equal(["missionStarted", "miniLevelStarted", "miniLevelCompleted", "missionFailed"], lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal(7, lines[0].GetProperty("params").GetProperty("missionID").GetInt32());
        Assert.Equal("level_7", lines[0].GetProperty("params").GetProperty("missionName").GetString());
        var mini = lines[1].GetProperty("params");
        // The id is written first, and the caller's parameters follow in their own order.
        Assert.Equal(["miniMissionID", "missionID", "miniMissionName"], mini.EnumerateObject().Select(p => p.Name));
        Assert.Equal(2, lines[2].GetProperty("params").GetProperty("miniMissionID").GetInt32());
        Assert.Equal(7, lines[3].GetProperty("params").GetProperty("missionID").GetInt32());
    }

    [Fact]
    public void Closing_what_is_not_open_is_an_error_and_records_nothing()
    {
        // Neither a mission nor a mini level has been started, so there is no id to close with.
        OrvelGameProgression.FirebaseEvents.MissionComplete(null);
        OrvelGameProgression.MiniLevelFailed();

        Assert.False(File.Exists(AnalyticsPath));
        Assert.Equal(2, _log.Errors.Count());
    }

    [Fact]
    public void A_record_past_its_size_limit_is_moved_aside_and_a_new_one_begun()
    {
        // The file holds MaxBytes - 10 characters of one byte each plus the line break, so
        // MaxBytes - 9 bytes. The next event does not fit into the 9 bytes left and triggers the
        // move.
        File.WriteAllText(AnalyticsPath, new string('x', (int)AnalyticsFile.MaxBytes - 10) + "\n");

        OrvelAnalytics.LogEvent("shopEntered", Map(("shopId", "skins_shop")), false, false);

        Assert.Single(Lines());
        // The unchanged length shows that the old record was moved whole and that the new event
        // went only into the new file.
        Assert.Equal(AnalyticsFile.MaxBytes - 9, new FileInfo(Path.Combine(_game.DataFolder, AnalyticsFile.PREVIOUS_FILE_NAME)).Length);
    }

    [Fact]
    public void Nothing_about_the_player_reaches_the_log()
    {
        OrvelAnalytics.LogEvent("virtualCurrencyTransaction", Map(("virtualCurrencyBalance", 987654)), false, false);

        // The value is distinctive enough that finding it in a log line could only mean the
        // parameter leaked there.
        Assert.DoesNotContain(_log.Lines, l => l.Line.Contains("987654"));
    }

    [Fact]
    public void Consent_is_stored_across_restarts_and_a_bad_stored_value_reads_as_unknown()
    {
        Assert.Equal(ConsentType.UNKNOWN, OrvelPrivacySettings.CustomConsentGetConsent());
        OrvelPrivacySettings.SetConsent(ConsentType.NPA);

        _game.Restart();
        Assert.Equal(ConsentType.NPA, OrvelPrivacySettings.CustomConsentGetConsent());

        // 9 is written directly to storage, past SetConsent, to imitate a damaged value. Reading
        // it and setting the undefined consent 12 account for the two errors.
        LocalStorage.SetInt(OrvelPrivacySettings.CONSENT_KEY, 9);
        Assert.Equal(ConsentType.UNKNOWN, OrvelPrivacySettings.CustomConsentGetConsent());
        OrvelPrivacySettings.SetConsent((ConsentType)12);
        Assert.Equal(2, _log.Errors.Count());
    }

    [Fact]
    public void The_privacy_dialog_is_absent_on_the_desktop_and_reports_closed()
    {
        bool closed = false;
        // The callback has to run before the call returns, so a caller waiting for the dialog to
        // close is not left hanging.
        OrvelPrivacySettings.ShowPrivacySettings(() => closed = true);

        Assert.True(closed);
    }

    [Fact]
    public void Without_advertisements_nothing_is_shown_no_callback_runs_and_the_log_says_why()
    {
        bool called = false;

        Assert.False(OrvelRewardedAds.IsReady());
        // False tells the caller that nothing was shown. The callback is not a substitute signal,
        // so code that waits for it alone would wait forever.
        Assert.False(OrvelRewardedAds.Show("RV_TripleCoins", _ => called = true));
        Assert.False(OrvelInterstitials.Show(0, () => called = true));

        Assert.False(called);
        Assert.Contains(_log.Lines, l => l.Line.Contains("RV_TripleCoins") && l.Line.Contains("no advertisement provider"));
        Assert.Contains(_log.Lines, l => l.Line.StartsWith("[Orvel Interstitials]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_rating_prompt_is_the_platform_review_prompt()
    {
        var prompt = new RecordingReviewPrompt();
        // Installed before the call, so the request is counted by this recorder.
        PlatformServices.ReviewPrompt = prompt;

        OrvelRateUs.Popup();

        Assert.Equal(1, prompt.Count);
    }

    [Theory]
    [InlineData("en-GB", "GB")]
    [InlineData("de-AT", "AT")]
    [InlineData("fr", null)]
    [InlineData("", null)]
    public void The_country_code_is_the_device_region_when_there_is_one(string culture, string? expected)
    {
        // The culture is shared by whatever runs next in this context, so it is put back in the
        // finally block even when the assertion fails.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            string? code = null;
            // The callback runs before the call returns. A culture with a language only, such as
            // fr, has no region, so it is handed null.
            OrvelAnalytics.GetGeoCodeWhenReady(c => code = c);
            Assert.Equal(expected, code);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The lower-case member names are part of the test, because they are what appears in the JSON.
    /// </summary>
    private enum TransactionKind
    {
        earn,
        trade,
        spend,
    }
}
