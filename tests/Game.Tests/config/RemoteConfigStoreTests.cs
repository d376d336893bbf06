/*
 * Checks how layered configuration files and their event schedules become the values the game
 * reads. A test either writes JSON files under its own temporary root and loads them in the order
 * assets, data, command line, or overlays text straight onto an empty store. It then reads keys
 * back with a default that would show if the key were missing, and often counts the warnings in
 * the log as a second result. The date is passed in, so the schedule cases give the same answer on
 * any day.
 */
using LacquerLane.Engine.Diagnostics;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Tests.Config;

public sealed class RemoteConfigStoreTests : IDisposable
{
    /// <summary>
    /// The_shipped_configuration_parses needs this moment to fall inside the shipped window of
    /// event 1. The other tests that use it have no schedule and would accept any date.
    /// </summary>
    private static readonly DateTime Autumn = new(2025, 10, 25, 12, 0, 0);
    /// <summary>
    /// xUnit builds a new instance for each test case, so files written by one case cannot become a
    /// layer in another.
    /// </summary>
    private readonly string mRoot = Directory.CreateTempSubdirectory("ll-rc-").FullName;
    /// <summary>
    /// New for each case as well, so the warning count starts at zero and exact counts can be
    /// asserted.
    /// </summary>
    private readonly Log mLog = new(null, toConsole: false);

    private string Assets => Path.Combine(mRoot, "assets");

    /// <summary>
    /// Nothing creates this directory until Write does. The shipped-file tests leave it absent and
    /// still expect no warnings, so a missing user file must stay silent.
    /// </summary>
    private string Data => Path.Combine(mRoot, "data");

    [Fact]
    public void Later_files_win_key_by_key_and_absent_keys_fall_back_to_the_default()
    {
        // A is in one file, B in two and C in all three, so the results 1, 2 and 3 each prove a
        // different layer won. D is in none and gives the caller's 9.
        Write(Path.Combine(Assets, "config", "remote-config.json"), """{"values":{"A":1,"B":1,"C":1}}""");
        Write(Path.Combine(Data, "remote-config.json"), """{"values":{"B":2,"C":2}}""");
        var cli = Write(Path.Combine(mRoot, "cli.json"), """{"values":{"C":3}}""");

        var store = LocalRemoteConfigStore.Load(Assets, Data, cli, Autumn, mLog);

        Assert.Equal((1, 2, 3, 9), (store.GetInt("A", 0), store.GetInt("B", 0), store.GetInt("C", 0), store.GetInt("D", 9)));
        Assert.Equal(0, mLog.WarningCount);
    }

    /// <summary>
    /// Covers broken JSON, a root that is not an object, values that are not an object, and an
    /// empty file. The first case holds a readable B of 2 before the break, so getting 1 shows that
    /// the file is dropped whole.
    /// </summary>
    [Theory]
    [InlineData("{\"values\":{\"B\":2,}")]
    [InlineData("[1,2]")]
    [InlineData("{\"values\":[1]}")]
    [InlineData("")]
    public void A_malformed_user_file_is_reported_in_one_line_and_ignored(string text)
    {
        Write(Path.Combine(Assets, "config", "remote-config.json"), """{"values":{"B":1}}""");
        var user = Write(Path.Combine(Data, "remote-config.json"), text);

        var store = LocalRemoteConfigStore.Load(Assets, Data, null, Autumn, mLog);

        Assert.Equal(1, store.GetInt("B", 0));
        Assert.Equal(1, mLog.WarningCount);
        Assert.True(mLog.Contains(user));
    }

    // A value written beside "values" is read by nothing; the warning names it, and the file's real values count.
    [Fact]
    public void A_key_outside_values_is_named_in_one_warning()
    {
        Write(Path.Combine(Assets, "config", "remote-config.json"), """{"values":{"B":1}}""");
        var cli = Write(Path.Combine(mRoot, "cli.json"), """{"IsCreativeModeOn":true,"values":{"B":2}}""");

        var store = LocalRemoteConfigStore.Load(Assets, Data, cli, Autumn, mLog);

        Assert.False(store.GetBool("IsCreativeModeOn", false));
        Assert.Equal(2, store.GetInt("B", 0));
        Assert.Equal(1, mLog.WarningCount);
        Assert.True(mLog.Contains("IsCreativeModeOn"));
    }

    /// <summary>
    /// The rows cover an unknown event name, a number as a name, day 32, a year without a time, a
    /// missing end, a date that is not text, entry values that are not an object, and a schedule
    /// that is not an array.
    /// </summary>
    [Theory]
    [InlineData("""[{"event":"Easter","from":"20/12","to":"30/12"}]""")]
    [InlineData("""[{"event":"7","from":"20/12","to":"30/12"}]""")]
    [InlineData("""[{"event":"Christmas","from":"32/12","to":"30/12"}]""")]
    [InlineData("""[{"event":"Christmas","from":"20/12/2025","to":"30/12/2025"}]""")]
    [InlineData("""[{"event":"Christmas","from":"20/12"}]""")]
    [InlineData("""[{"event":"Christmas","from":2012,"to":"30/12"}]""")]
    [InlineData("""[{"event":"Christmas","from":"20/12","to":"30/12","values":[3]}]""")]
    [InlineData("""{"event":"Christmas"}""")]
    public void A_schedule_that_cannot_be_read_runs_no_event_and_keeps_the_file_s_values(string schedule)
    {
        // This layer alone would run Christmas on 24 December. Reading 0 below therefore shows
        // that an unreadable later schedule also stops the earlier layer's event, while its B
        // still counts.
        Write(Path.Combine(Assets, "config", "remote-config.json"), """{"schedule":[{"event":"Christmas","from":"10/12","to":"07/01"}]}""");
        Write(Path.Combine(Data, "remote-config.json"), "{\"values\":{\"B\":2},\"schedule\":" + schedule + "}");

        var store = LocalRemoteConfigStore.Load(Assets, Data, null, new DateTime(2025, 12, 24, 12, 0, 0), mLog);

        Assert.Equal(0, store.GetInt("ActiveSpecialEvent", -1));
        Assert.Equal(2, store.GetInt("B", 0));
        Assert.Equal(1, mLog.WarningCount);
    }

    [Fact]
    public void The_running_entry_brings_its_own_values_and_a_value_written_in_the_file_still_wins()
    {
        // On 20 March only SpringBreak runs, which gives event 5 and its pop-up value 3. Its X of
        // 1 loses to the 5 written under the file's own values.
        var store = new LocalRemoteConfigStore(mLog);
        var error = store.OverlayText(
            """
            {"schedule":[
              {"event":"Halloween","from":"20/10","to":"03/11","values":{"SpecialEventForcePopUp":2}},
              {"event":"SpringBreak","from":"15/03","to":"15/04","values":{"SpecialEventForcePopUp":3,"X":1}}],
             "values":{"X":5}}
            """,
            new DateTime(2026, 3, 20));

        Assert.Null(error);
        Assert.Equal((5, 3, 5), (store.GetInt("ActiveSpecialEvent", -1), store.GetInt("SpecialEventForcePopUp", -1), store.GetInt("X", -1)));
    }

    /// <summary>
    /// Four keys but three warnings: a number is accepted where text is asked for, so List gives
    /// "4" without complaint.
    /// </summary>
    [Fact]
    public void A_value_of_the_wrong_kind_answers_the_default()
    {
        var store = new LocalRemoteConfigStore(mLog);
        Assert.Null(store.OverlayText("""{"values":{"Flag":"yes","Count":2.5,"Speed":"fast","List":4}}""", Autumn));

        Assert.True(store.GetBool("Flag", true));
        Assert.Equal(3, store.GetInt("Count", 3));
        Assert.Equal(70f, store.GetFloat("Speed", 70f));
        Assert.Equal("4", store.GetString("List", "1,2"));
        Assert.Equal(3, mLog.WarningCount);
    }

    /// <summary>
    /// The start day counts and the end day does not, so 3 November at midnight is already 0. A
    /// window from December to January takes its years from today: 3 January 2026 gives a start in
    /// 2025. With no event running the dates stay unset and the default comes back.
    /// </summary>
    [Theory]
    [InlineData("2025-10-25", 1, "20/10/2025 00:00", "03/11/2025 00:00")]
    [InlineData("2026-01-03", 3, "10/12/2025 00:00", "07/01/2026 00:00")]
    [InlineData("2025-12-24", 3, "10/12/2025 00:00", "07/01/2026 00:00")]
    [InlineData("2025-11-03", 0, "unchanged", "unchanged")]
    [InlineData("2025-07-01", 0, "unchanged", "unchanged")]
    public void The_schedule_names_the_event_that_runs_today_and_its_dates(string today, int active, string start, string end)
    {
        var store = new LocalRemoteConfigStore(mLog);
        var error = store.OverlayText(
            """
            {"schedule":[
              {"event":"Halloween","from":"20/10","to":"03/11"},
              {"event":"Christmas","from":"10/12","to":"07/01"}]}
            """,
            DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Null(error);
        Assert.Equal(active, store.GetInt("ActiveSpecialEvent", -1));
        Assert.Equal(start, store.GetString("SpecialEventStartDate", "unchanged"));
        Assert.Equal(end, store.GetString("SpecialEventEndDate", "unchanged"));
    }

    /// <summary>
    /// Pins the season dates in the shipped file, so changing them there means changing these rows.
    /// The two rows around New Year check that Christmas is not cut at the year's end.
    /// </summary>
    [Theory]
    [InlineData("2026-10-28", 1)]
    [InlineData("2026-11-03", 0)]
    [InlineData("2026-11-27", 2)]
    [InlineData("2026-12-20", 3)]
    [InlineData("2026-12-31T23:59", 3)]
    [InlineData("2027-01-01", 3)]
    [InlineData("2027-01-07", 0)]
    [InlineData("2026-02-12", 4)]
    [InlineData("2026-04-01", 5)]
    [InlineData("2026-07-01", 0)]
    public void The_shipped_schedule_runs_each_season_in_its_dates(string today, int active)
    {
        var shipped = LacquerLane.Engine.Storage.DataDirectory.ResolveAssets(null);
        var when = DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture);
        var store = LocalRemoteConfigStore.Load(shipped, Data, null, when, mLog);

        Assert.Equal(active, store.GetInt("ActiveSpecialEvent", -1));
        Assert.Equal(0, mLog.WarningCount);
    }

    /// <summary>
    /// The windows overlap from 1 to 7 December, so 5 December gives event 0 and one warning. An
    /// overlap is not a parse error: the overlay still returns null and B is kept.
    /// </summary>
    [Theory]
    [InlineData("2025-12-05", 0, 1)]
    [InlineData("2025-11-25", 2, 0)]
    [InlineData("2025-12-20", 3, 0)]
    public void Two_entries_running_on_the_same_day_give_no_event_and_one_warning(string today, int active, int warnings)
    {
        var store = new LocalRemoteConfigStore(mLog);
        var error = store.OverlayText(
            """
            {"schedule":[
              {"event":"BlackFriday","from":"21/11","to":"08/12"},
              {"event":"Christmas","from":"01/12","to":"07/01"}],
             "values":{"B":1}}
            """,
            DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Null(error);
        Assert.Equal(active, store.GetInt("ActiveSpecialEvent", -1));
        Assert.Equal(1, store.GetInt("B", 0));
        Assert.Equal(warnings, mLog.WarningCount);
    }

    [Fact]
    public void A_value_written_in_a_file_wins_over_its_schedule_and_a_once_only_window_is_honoured()
    {
        var store = new LocalRemoteConfigStore(mLog);
        // The given moment equals the start exactly, so the start is inclusive to the minute. Only
        // the end date is overridden; the start still comes from the schedule.
        store.OverlayText("""{"schedule":[{"event":"SpringBreak","from":"01/03/2025 09:00","to":"01/04/2025 09:00"}],"values":{"SpecialEventEndDate":"02/04/2025 00:00"}}""", new DateTime(2025, 3, 1, 9, 0, 0));

        Assert.Equal(5, store.GetInt("ActiveSpecialEvent", -1));
        Assert.Equal("01/03/2025 09:00", store.GetString("SpecialEventStartDate", ""));
        Assert.Equal("02/04/2025 00:00", store.GetString("SpecialEventEndDate", ""));
    }

    [Fact]
    public void The_shipped_configuration_parses()
    {
        var shipped = LacquerLane.Engine.Storage.DataDirectory.ResolveAssets(null);
        var store = LocalRemoteConfigStore.Load(shipped, Data, null, Autumn, mLog);

        Assert.Equal(0, mLog.WarningCount);
        // The default passed here is false, so true can only come from the shipped file.
        Assert.True(store.GetBool("IsSoundFxOn", false));
        Assert.Equal(1, store.GetInt("ActiveSpecialEvent", 0));
    }

    public void Dispose()
    {
        mLog.Dispose();
        Directory.Delete(mRoot, recursive: true);
    }

    /// <summary>
    /// Creates missing parent directories and returns the path, so a caller can pass it on as the
    /// command-line file or look for it in the log.
    /// </summary>
    private static string Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }
}
