/*
 * Drives the static writers of FirebaseRealtimeDBManager against a sandboxed backend and checks
 * what they leave in the database, on the leaderboards and in the error log. A typical test seeds
 * a node with s.Write, starts a writer through s.OnMainThread, then steps the sandbox until a
 * callback, a stored value or an error shows up. The callbacks list ties these together: its
 * length tells how often a writer reported back, and its values tell on which thread.
 */
using Rebound.Engine;

namespace Rebound.Scripts.Tests.Startup;

/// <summary>The database writers on the embedded backend, with the player "u1" signed in to the database and to game services.</summary>
public sealed class WriterTests : IDisposable
{
    private const string Uid = "u1";
    private const string Bounty = "bounty_test";
    private const string Champion = "lb_test_champion", Strider = "lb_test_strider", Rogue = "lb_test_rogue";

    private readonly StartupSandbox s = new();
    /// <summary>
    /// One entry per callback, true when it ran on the main thread; comparing with [true] therefore
    /// checks the count and the thread together.
    /// </summary>
    private readonly List<bool> callbacks = [];

    public WriterTests()
    {
        s.SignedInBackend(Uid);
        s.SignInGameServices();
    }

    private Action Callback => () => callbacks.Add(MainThread.IsCurrent);

    // ---- the player's record ----

    [Fact]
    public void A_first_sign_in_creates_the_record_with_two_tickets_then_completes_on_the_main_thread()
    {
        s.OnMainThread(() => FirebaseRealtimeDBManager.CreateOrUpdateUserAferCheckingAsync(Uid, "Ada", "https://img.test/ada.png", Callback));
        Assert.Empty(callbacks);
        Assert.True(s.StepUntil(() => callbacks.Count > 0));

        var user = RecordReader.UserFromJson(s.Read("Users/u1"))!;
        Assert.Equal((Uid, "Ada", "https://img.test/ada.png", "", "", "", 2),
            (user.id, user.name, user.avatarUrl, user.country, user.country_code, user.email, user.tickets_available));
        Assert.Equal([true], callbacks);
    }

    [Theory]
    [InlineData("Ada", "Ada", "Ada")]
    [InlineData("Ada", "Ada L.", "Ada L.")]
    [InlineData("Ada", "ada", "ada")]
    [InlineData(null, "", "")]
    public void A_later_sign_in_brings_only_the_name_up_to_date(string? storedName, string signedInName, string expectedName)
    {
        // A null stored name leaves the key out of the JSON. The absent email below reads back as
        // null, while the name is expected as an empty string once the sync has run.
        string name = storedName == null ? "" : $"\"name\":\"{storedName}\",";
        s.Write("Users/u1", $$"""{"id":"u1",{{name}}"avatarUrl":"old.png","country":"Chile","country_code":"CL","tickets_available":7}""");

        s.OnMainThread(() => FirebaseRealtimeDBManager.CreateOrUpdateUserAferCheckingAsync(Uid, signedInName, "new.png", Callback));
        Assert.True(s.StepUntil(() => callbacks.Count > 0));

        var user = RecordReader.UserFromJson(s.Read("Users/u1"))!;
        // Of the values passed in, the name alone is taken over: new.png does not replace old.png,
        // and the 7 tickets are not reset to the 2 a new record gets.
        Assert.Equal((expectedName, "old.png", "Chile", "CL", null, 7),
            (user.name, user.avatarUrl, user.country, user.country_code, user.email, user.tickets_available));
        Assert.Equal([true], callbacks);
    }

    [Fact]
    public void The_user_sync_goes_on_after_a_failed_write_but_not_after_a_failed_read()
    {
        // The record is read, and its write refused: the name is longer than a text may be.
        s.OnMainThread(() => FirebaseRealtimeDBManager.CreateOrUpdateUserAferCheckingAsync(Uid, StartupSandbox.NameTooLongToStore, "", Callback));
        Assert.True(s.StepUntil(() => callbacks.Count > 0));
        Assert.Null(s.Read("Users/u1"));
        Assert.Empty(s.Errors);

        // With the database disposed the initial read fails, so the writer stops before its
        // callback. This comes second because the first half still needs the database.
        FirebaseManager.Instance.database.Dispose();
        s.OnMainThread(() => FirebaseRealtimeDBManager.CreateOrUpdateUserAferCheckingAsync(Uid, "Ada", "", Callback));
        Assert.True(s.StepUntil(() => s.Errors.Count > 0));
        s.Settle(10);
        Assert.Single(callbacks);
        Assert.StartsWith("Unhandled error in CreateOrUpdateUserAferCheckingAsync: ", Assert.Single(s.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void Field_writers_change_only_their_fields_and_the_ticket_count_is_taken_as_given()
    {
        s.Write("Users/u1", """{"id":"u1","name":"Ada","avatarUrl":"a.png","country":"","country_code":"","email":"ada@x.test","tickets_available":5}""");

        s.OnMainThread(() => FirebaseRealtimeDBManager.UpdateCountryAndCountryCode(Uid, "Chile", "CL"));
        s.OnMainThread(() => FirebaseRealtimeDBManager.UpdateEmail(Uid, ""));
        // From an advert callback: off the main thread.
        ThreadPool.QueueUserWorkItem(_ => FirebaseRealtimeDBManager.UpdateTicketsAvailableCount(Uid, 1));

        // The three writes are started without waiting for one another, so the wait ends when the
        // last of them shows. The count falls from 5 to 1, which rules out adding to it or keeping
        // the higher value.
        Assert.True(s.StepUntil(() => RecordReader.UserFromJson(s.Read("Users/u1")) is { tickets_available: 1, email: "", country: "Chile" }, 5), s.Read("Users/u1") + string.Join("\n", s.Errors));
        var user = RecordReader.UserFromJson(s.Read("Users/u1"))!;
        Assert.Equal(("Ada", "a.png", "Chile", "CL"), (user.name, user.avatarUrl, user.country, user.country_code));
    }

    [Fact]
    public void A_ticket_write_without_a_user_id_from_an_advert_thread_is_logged_and_harms_nothing()
    {
        // An exception escaping a thread pool work item would end the process, so the writer has
        // to catch the failure itself and log it.
        ThreadPool.QueueUserWorkItem(_ => FirebaseRealtimeDBManager.UpdateTicketsAvailableCount(null, 4));
        Assert.True(s.StepUntil(() => s.Errors.Count > 0));
        Assert.StartsWith("Unhandled error in UpdateTicketsAvailableCount: ", Assert.Single(s.Errors), StringComparison.Ordinal);
    }

    // ---- bounty results ----

    [Theory]
    [InlineData(null, 250, 250, 250, 1)]
    [InlineData("300,500,2", 300, 300, 800, 3)]
    [InlineData("300,500,2", 301, 301, 801, 3)]
    [InlineData("300,500,2", 0, 300, 500, 3)]
    public void A_finished_game_updates_the_attempt_record_and_reports_it(string? stored, int points, int best, int sum, int attempts)
    {
        // Stored values are best, sum and attempts. With "300,500,2" and 301 points the best rises
        // to 301, the sum to 500 + 301 = 801 and the attempts to 3; with 0 points the attempts
        // alone change. The differing id shows that an existing record keeps its own bounty_id.
        if (stored != null) s.Write($"BountiesAttempted/u1/{Bounty}", Attempt("stored-id", stored));

        s.OnMainThread(() => FirebaseRealtimeDBManager.UpdateBountyAttemptedData(Uid, Bounty, points, Champion, Strider, Rogue, Callback));
        Assert.True(s.StepUntil(() => callbacks.Count > 0));

        var record = Stored();
        Assert.Equal((stored == null ? Bounty : "stored-id", best, sum, attempts),
            (record.bounty_id, record.max_point, record.all_points_combined, record.attempts));
        Assert.Equal([true], callbacks);
        Assert.True(s.StepUntil(() => new[] { Champion, Strider, Rogue }.All(b => StartupSandbox.BestScore(b) != null)));
        // The boards receive the record's new totals, not this game's points: 0 points on
        // "300,500,2" reports 300, 500 and 3.
        Assert.Equal<long?>([best, sum, attempts], [StartupSandbox.BestScore(Champion), StartupSandbox.BestScore(Strider), StartupSandbox.BestScore(Rogue)]);
    }

    [Theory]
    [InlineData(null, 0, 0, 1)]
    [InlineData("120,200,3", 120, 200, 4)]
    public void A_paid_retry_counts_an_attempt_and_nothing_else(string? stored, int best, int sum, int attempts)
    {
        if (stored != null) s.Write($"BountiesAttempted/u1/{Bounty}", Attempt(Bounty, stored));

        s.OnMainThread(() => FirebaseRealtimeDBManager.UpdateBountyAttemptedCountOnRetryData(Uid, Bounty, Rogue));

        // This writer takes no callback, so the stored count itself is polled, compared as the
        // JSON text of the number.
        Assert.True(s.StepUntil(() => s.Read($"BountiesAttempted/u1/{Bounty}/attempts") == attempts.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var record = Stored();
        Assert.Equal((Bounty, best, sum), (record.bounty_id, record.max_point, record.all_points_combined));
        Assert.True(s.StepUntil(() => StartupSandbox.BestScore(Rogue) == attempts));
        Assert.Null(StartupSandbox.BestScore(Champion));
    }

    [Fact]
    public void A_failed_result_write_still_calls_back_and_a_failed_read_does_not()
    {
        // The reads are allowed; the hill entry is somebody else's to write, and the attempt's write finds the file locked.
        using (s.HoldWriteLock())
        {
            s.OnMainThread(() => FirebaseRealtimeDBManager.UpdateBountyAttemptedData(Uid, Bounty, 90, Champion, Strider, Rogue, Callback));
            // The player is signed in as u1, so an entry for u2 is refused. 90 points pass the
            // target of 50, which takes the writer beyond its early return to the read and the
            // write.
            s.OnMainThread(() => FirebaseRealtimeDBManager.UpdateKingOfTheHillScore("u2", 90, 50, Bounty, 5, Callback));
            // The wait stays inside the lock's scope, so the attempt's write cannot succeed late
            // after the lock is released.
            Assert.True(s.StepUntil(() => callbacks.Count == 2, 120));
        }
        Assert.Null(s.Read($"BountiesAttempted/u1/{Bounty}"));
        Assert.Null(s.Read($"KingOfTheHill/{Bounty}"));
        // The leaderboards live in the same file: their reports fail too, each with its own line.
        Assert.All(s.Errors, e => Assert.StartsWith("Game services could not keep a score", e, StringComparison.Ordinal));
        int lockedOut = s.Errors.Count;

        FirebaseManager.Instance.database.Dispose();
        s.OnMainThread(() => FirebaseRealtimeDBManager.UpdateBountyAttemptedData(Uid, Bounty, 90, Champion, Strider, Rogue, Callback));
        s.OnMainThread(() => FirebaseRealtimeDBManager.UpdateKingOfTheHillScore(Uid, 90, 50, Bounty, 5, Callback));
        Assert.True(s.StepUntil(() => s.Errors.Count == lockedOut + 2));
        s.Settle(10);
        Assert.Equal(2, callbacks.Count);
        Assert.All(s.Errors.Skip(lockedOut), e => Assert.StartsWith("Unhandled error in Update", e, StringComparison.Ordinal));
    }

    [Theory]
    // points, target, entries already on the hill (the player's own first when "u1" leads), winner count, the player's entry after
    [InlineData(500, 500, "", 3, 500)]
    [InlineData(700, 500, "", 0, 700)]
    [InlineData(600, 500, "x,y", 3, 600)]
    [InlineData(600, 500, "x,y,z", 3, null)]
    [InlineData(520, 500, "u1:900,y", 3, 520)]
    [InlineData(990, 500, "u1:900,y,z", 3, 900)]
    public void A_game_that_reaches_the_target_enters_the_hill_while_it_has_room(int points, int target, string entries, int winners, int? expected)
    {
        // Seeds the hill. An empty list gives no iterations, and an entry without a colon gets
        // 1000 points, so "u1:900,y" stores 900 for u1 and 1000 for y.
        foreach (var entry in entries.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split(':');
            s.Write($"KingOfTheHill/{Bounty}/{parts[0]}", $$"""{"points":{{(parts.Length > 1 ? parts[1] : "1000")}}}""");
        }

        // Room is judged by the entries present, the player's own included: with 3 winners,
        // "u1:900,y" holds two, so 520 replaces 900 although it is lower, while "u1:900,y,z" is
        // full and 990 leaves 900 in place. An empty hill takes the entry even with 0 winners.
        s.OnMainThread(() => FirebaseRealtimeDBManager.UpdateKingOfTheHillScore(Uid, points, target, Bounty, winners, Callback));
        Assert.True(s.StepUntil(() => callbacks.Count > 0));

        Assert.Equal([true], callbacks);
        string? stored = s.Read($"KingOfTheHill/{Bounty}/u1");
        Assert.Equal(expected == null ? null : $$"""{"points":{{expected}}}""", stored);
    }

    [Fact]
    public void A_game_below_the_target_calls_back_at_once_and_reads_nothing()
    {
        // A read on the disposed database would be logged as an error, so the empty log at the end
        // shows that none was tried.
        FirebaseManager.Instance.database.Dispose();

        s.OnMainThread(() => FirebaseRealtimeDBManager.UpdateKingOfTheHillScore(Uid, 499, 500, Bounty, 3, Callback));

        // Checked without a step in between: below the target the callback runs inside the call
        // itself.
        Assert.Equal([true], callbacks);
        s.Settle(5);
        Assert.Empty(s.Errors);
    }

    private BountyAttempted Stored() => RecordJson.FromJson<BountyAttempted>(s.Read($"BountiesAttempted/u1/{Bounty}"))!;

    private static string Attempt(string id, string values)
    {
        var v = values.Split(',');
        return $$"""{"bounty_id":"{{id}}","max_point":{{v[0]}},"all_points_combined":{{v[1]}},"attempts":{{v[2]}}}""";
    }

    public void Dispose() => s.Dispose();
}
