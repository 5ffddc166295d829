/*
 * Checks how the getters of RemoteData and the listeners of FirebaseManager share one static
 * cache. The constructor signs player u1 in to the backend of a fresh sandbox without running the
 * start-up, so a listener runs here just when a test starts it. A test writes JSON into the
 * database, then reads through a getter or steps frames until a delivery shows in the cache. Both
 * are started inside a frame, so that their awaits return to the frame loop. The bounty and
 * attempt lists are refilled in place, while the user is replaced by a new object.
 */
using Rebound.Engine;

namespace Rebound.Scripts.Tests.Startup;

/// <summary>The remote-data cache with the database listeners of the sign-in, on the embedded backend as player "u1".</summary>
public sealed class RemoteDataTests : IDisposable
{
    private const string Uid = "u1";
    /// <summary>
    /// Active, yet stored with a champion: the first test expects that champion to read as null,
    /// while the inactive Past keeps its own.
    /// </summary>
    private const string Live = """{"tickets_required":1,"active":true,"bountyType":1,"regions":["All"],"champion":{"max_point":9,"avatarUrl":"","country":"","name":"x"}}""";
    private const string Past = """{"tickets_required":2,"active":false,"bountyType":2,"champion":{"max_point":900,"avatarUrl":"a","country":"CL","name":"Ana"},"rogue":{"attempts":12,"avatarUrl":"b","country":"US","name":"Rex"}}""";

    private readonly StartupSandbox s = new();

    public RemoteDataTests() => s.SignedInBackend(Uid);

    [Fact]
    public void The_bounty_list_is_one_object_that_every_listener_delivery_refills_in_place()
    {
        // Null removes the node; the getter then gives an empty list, not null, and that same
        // object is what the listener must fill later.
        s.Write("Bounties", "null");
        var handedOut = s.Result(RemoteData.GetBountiesAsync);
        Assert.Empty(handedOut);
        Assert.Same(handedOut, s.Result(RemoteData.GetBountiesAsync));

        s.OnMainThread(FirebaseManager.Instance.InitializeBountyDataChangeListener);
        s.Write("Bounties", $$"""{"b_live":{{Live}},"a_past":{{Past}}}""");
        Assert.True(s.StepUntil(() => handedOut.Count == 2));

        Assert.Same(handedOut, RemoteData.bounties);
        // The live bounty was written first, so this order comes from the keys; neither record
        // stores an id, so the ids come from the keys too.
        Assert.Equal(["a_past", "b_live"], handedOut.Select(b => b.id));
        var past = handedOut[0];
        Assert.Equal((900, 12), (past.champion!.max_point, past.rogue!.attempts));
        Assert.Null(past.strider);
        Assert.Null(handedOut[1].champion);

        s.Write("Bounties", "null");
        Assert.True(s.StepUntil(() => handedOut.Count == 0));
        Assert.Same(handedOut, s.Result(RemoteData.GetBountiesAsync));
    }

    [Fact]
    public void The_attempt_list_follows_the_database_in_place_and_keys_its_records_by_bounty()
    {
        s.Write("Users/u1", """{"id":"u1","name":"Ada","tickets_available":2}""");
        // The stored bounty_id differs from the key b1; the b1 expected below shows that the key
        // wins.
        s.Write("BountiesAttempted/u1", """{"b1":{"bounty_id":"renamed","max_point":5,"all_points_combined":5,"attempts":1}}""");
        var handedOut = s.Result(RemoteData.GetBountiesAttemptedAsync);
        Assert.Equal([("b1", 5)], handedOut.Select(a => (a.bounty_id, a.max_point)));

        s.OnMainThread(() => FirebaseManager.Instance.InitializeBountiesAttemptedDataChangeListener(Uid));
        s.Write("BountiesAttempted/u1/b2", """{"bounty_id":"b2","max_point":70,"all_points_combined":90,"attempts":2}""");

        Assert.True(s.StepUntil(() => handedOut.Count == 2));
        Assert.Same(handedOut, RemoteData.bountiesAttempted);
        Assert.Equal(["b1", "b2"], handedOut.Select(a => a.bounty_id));
    }

    [Fact]
    public void A_removed_user_record_empties_the_cached_user_and_still_announces_the_change()
    {
        s.Write("Users/u1", """{"id":"u1","name":"Ada","tickets_available":2}""");
        var changes = new List<User?>();
        // Notes the cached user at the moment of the event, so the null noted third proves that
        // the cache is cleared before the change is announced.
        Action announced = () => changes.Add(RemoteData.currentUser);
        CommonEventsManager.OnUserDataChanged += announced;
        try
        {
            s.OnMainThread(() => FirebaseManager.Instance.InitializeUserDataChangeListener(Uid));
            Assert.True(s.StepUntil(() => changes.Count == 1));
            Assert.Equal("Ada", changes[0]!.name);

            s.Write("Users/u1/tickets_available", "5");
            Assert.True(s.StepUntil(() => changes.Count == 2));
            Assert.Equal(5, RemoteData.currentUser!.tickets_available);
            // A change to one child builds a new User, so code that kept the earlier object still
            // sees 2 tickets, unlike holders of the lists.
            Assert.NotSame(changes[0], changes[1]);

            s.Write("Users/u1", "null");
            Assert.True(s.StepUntil(() => changes.Count == 3));
            Assert.Null(changes[2]);
            Assert.Null(RemoteData.currentUser);
        }
        finally
        {
            CommonEventsManager.OnUserDataChanged -= announced;
        }
        Assert.Null(s.Result(RemoteData.GetCurrentUserAsync));
    }

    [Fact]
    public void The_cached_user_answers_until_the_listener_changes_it_whatever_the_device_setting_says()
    {
        s.Write("Users/u1", """{"id":"u1","name":"Ada"}""");
        s.Write("Users/u2", """{"id":"u2","name":"Bo"}""");
        var first = s.Result(RemoteData.GetCurrentUserAsync);
        // The setting now names u2, whose record exists, so a getter that read again by it would
        // return Bo instead of Ada.
        PlayerPrefs.SetString(PlayerPrefsNames.USER_ID, "u2");

        Assert.Same(first, s.Result(RemoteData.GetCurrentUserAsync));
        Assert.Equal("Ada", first!.name);
    }

    [Fact]
    public void The_attempts_need_a_user_record_and_a_failed_read_caches_nothing()
    {
        // No Users/u1 record was written. Await hands back the faulted task, where Result would
        // throw; the task wraps its error, hence InnerException below.
        var noUser = s.Await(RemoteData.GetBountiesAttemptedAsync);
        Assert.IsType<InvalidOperationException>(noUser.Exception!.InnerException);
        Assert.Null(RemoteData.bountiesAttempted);

        FirebaseManager.Instance.database.Dispose();
        var failed = s.Await(RemoteData.GetBountiesAsync);
        Assert.True(failed.IsFaulted);
        Assert.Null(RemoteData.bounties);
    }

    [Fact]
    public void The_cached_attempts_answer_while_the_player_record_is_missing()
    {
        s.Write("Users/u1", """{"id":"u1","name":"Ada"}""");
        s.Write("BountiesAttempted/u1/b1", """{"bounty_id":"b1","max_point":5,"all_points_combined":5,"attempts":1}""");
        var handedOut = s.Result(RemoteData.GetBountiesAttemptedAsync);

        // No listener runs in this test, so the cached user is cleared by hand. With an empty
        // cache the same call would fail for want of a user.
        s.Write("Users/u1", "null");
        RemoteData.currentUser = null;

        Assert.Same(handedOut, s.Result(RemoteData.GetBountiesAttemptedAsync));
        Assert.Equal(["b1"], handedOut.Select(a => a.bounty_id));
        Assert.Null(RemoteData.currentUser);
    }

    /// <summary>
    /// Each case gives the field's path as the log line names it and the JSON that spoils it. A
    /// fraction is a wrong type for tickets_required, and one number among the regions spoils the
    /// bounty. The champion case also sets active to false, since an active bounty's champion is
    /// not kept.
    /// </summary>
    [Theory]
    [InlineData("end_date", "\"end_date\":1924905600000")]
    [InlineData("active", "\"active\":\"true\"")]
    [InlineData("regions", "\"regions\":\"All\"")]
    [InlineData("regions", "\"regions\":[\"DE\",7]")]
    [InlineData("tickets_required", "\"tickets_required\":\"1\"")]
    [InlineData("tickets_required", "\"tickets_required\":1.5")]
    [InlineData("bountyType", "\"bountyType\":true")]
    [InlineData("champion/max_point", "\"active\":false,\"champion\":{\"max_point\":\"900\",\"name\":\"Kei\"}")]
    public void A_bounty_with_a_field_of_the_wrong_type_is_left_out_alone_with_one_log_line(string field, string wrongField)
    {
        s.Write("Bounties", $$"""{"a":{{Live}},"b":{{Past}},"c":{{Live}},"d":{{Past}}}""");
        // The broken fragment stands last: where it repeats a key, such as active, the case
        // depends on the later value being the one that counts.
        s.Write("Bounties/c", $$"""{"bannerUrl":"https://x/c.png","bountyType":1,"active":true,{{wrongField}}}""");
        var handedOut = s.Result(RemoteData.GetBountiesAsync);

        Assert.Equal(["a", "b", "d"], handedOut.Select(b => b.id));
        var line = Assert.Single(s.Errors);
        Assert.Equal($"The bounty \"c\" is left out: it holds the field \"{field}\" of the wrong type.", line);

        // The listener's refills leave it out the same way.
        s.OnMainThread(FirebaseManager.Instance.InitializeBountyDataChangeListener);
        s.Write("Bounties/e", Live);
        Assert.True(s.StepUntil(() => handedOut.Count == 4));
        Assert.Equal(["a", "b", "d", "e"], handedOut.Select(b => b.id));
    }

    [Fact]
    public void A_bounty_whose_stored_id_is_no_text_keeps_its_key_as_id()
    {
        s.Write("Bounties", $$"""{"a":{{Live}}}""");
        // A number as id does not drop the bounty, as a wrong type in other fields does: the key
        // is used and nothing is logged.
        s.Write("Bounties/a/id", "42");

        Assert.Equal(["a"], s.Result(RemoteData.GetBountiesAsync).Select(b => b.id));
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void A_bounty_node_that_is_no_record_ends_the_refill_there_and_keeps_what_came_before()
    {
        // The refill goes by key: a is added, b is text and throws, c is not reached. The list is
        // cached by then, so the next getter call returns it with a alone and without an error.
        s.Write("Bounties", $$"""{"a":{{Live}},"b":"not a bounty","c":{{Live}}}""");

        var read = s.Await(RemoteData.GetBountiesAsync);

        Assert.IsType<InvalidDataException>(read.Exception!.InnerException);
        Assert.Equal(["a"], RemoteData.bounties!.Select(b => b.id));
        Assert.Same(RemoteData.bounties, s.Result(RemoteData.GetBountiesAsync));
    }

    [Fact]
    public void A_delivered_bounty_list_converted_off_the_main_thread_fails_like_the_getter_and_keeps_what_came_before()
    {
        s.Write("Bounties", $$"""{"a":{{Live}},"b":"not a bounty","c":{{Live}}}""");
        s.OnMainThread(FirebaseManager.Instance.InitializeBountyDataChangeListener);

        Assert.True(s.StepUntil(() => RemoteData.bounties != null));
        Assert.Equal(["a"], RemoteData.bounties!.Select(b => b.id));
        Assert.Contains(s.Errors, l => l.Contains("database listener at \"/Bounties\"") && l.Contains("/Bounties/b"));

        var list = RemoteData.bounties!;
        // Once b is a proper record, the next delivery fills the same list in full, including c,
        // which the failure had cut off.
        s.Write("Bounties/b", Past);
        Assert.True(s.StepUntil(() => list.Count == 3));
        Assert.Same(list, RemoteData.bounties);
        Assert.Equal(["a", "b", "c"], list.Select(b => b.id));
        Assert.Equal(900, list[1].champion!.max_point);
    }

    public void Dispose() => s.Dispose();
}
