/*
 * Checks UpdateChildrenAsync, which takes several child paths at once and applies all of them or
 * none. xUnit makes a new instance for each test, so the constructor stores the same user every
 * time and the tests compare the JSON of that node afterwards. Refusals arrive through the
 * returned task.
 */
using Rebound.Services.Database;

namespace Rebound.Services.Tests.Database;

public sealed class UpdateTests : IDisposable
{
    private readonly DatabaseFixture f = new();

    public UpdateTests() => f.Set("Users/u1", "{\"country\":\"\",\"email\":\"old@x.org\",\"name\":\"Ann\",\"stats\":{\"a\":1,\"b\":2},\"tickets_available\":2}");

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Keys are paths relative to Users/u1. They must differ as text, because ToDictionary throws
    /// on a duplicate.
    /// </summary>
    private Task Update(params (string Key, object? Value)[] pairs) =>
        f.Ref("Users/u1").UpdateChildrenAsync(pairs.ToDictionary(p => p.Key, p => p.Value));

    [Fact]
    public void An_update_replaces_the_named_paths_and_leaves_the_rest()
    {
        // A null deletes its path: email and stats/b go, stats/a is not named and stays, and
        // stats/c is created with an object in it.
        DatabaseFixture.Wait(Update(("country", "France"), ("stats/b", null), ("stats/c", new Dictionary<string, object?> { ["d"] = 4 }), ("email", null)));

        Assert.Equal("{\"country\":\"France\",\"name\":\"Ann\",\"stats\":{\"a\":1,\"c\":{\"d\":4}},\"tickets_available\":2}", f.Json("Users/u1"));
    }

    [Fact]
    public void A_named_path_is_replaced_whole()
    {
        DatabaseFixture.Wait(Update(("stats", new Dictionary<string, object?> { ["z"] = 9 })));

        // The old children a and b are gone: an update merges at the named paths, not below them.
        Assert.Equal("{\"z\":9}", f.Json("Users/u1/stats"));
    }

    /// <summary>
    /// In the last case both keys lead to /Users/u1/stats/a once the empty segments are dropped, so
    /// the same path given twice is refused like an ancestor.
    /// </summary>
    [Theory]
    [InlineData("stats", "stats/a")]
    [InlineData("stats/a", "stats")]
    [InlineData("stats/a", "stats//a/")]
    public void A_key_that_is_an_ancestor_of_another_is_refused(string first, string second)
    {
        var e = DatabaseFixture.Fails<DatabaseException>(Update((first, 5), (second, 6)));

        Assert.Contains("ancestor", e.Message);
        Assert.Contains("\"/Users/u1/stats", e.Message);
        Assert.Equal("{\"a\":1,\"b\":2}", f.Json("Users/u1/stats"));
    }

    [Theory]
    [InlineData("bad.key", 1)]
    [InlineData("", 1)]
    [InlineData("stats/c", double.NaN)]
    [InlineData("stats/c", double.PositiveInfinity)]
    [InlineData("stats/$c", 1)]
    public void One_bad_key_or_value_refuses_the_whole_update(string key, object value)
    {
        string before = f.Json("Users/u1")!;

        // The bad pair stands between two good ones, so a write that stopped at the fault would
        // leave Bob behind.
        var e = DatabaseFixture.Fails<DatabaseException>(Update(("name", "Bob"), (key, value), ("tickets_available", 9)));

        Assert.Contains("/Users/u1", e.Message);
        Assert.Equal(before, f.Json("Users/u1"));
    }

    [Fact]
    public void An_empty_update_succeeds_and_changes_nothing()
    {
        string before = f.Json("Users/u1")!;

        DatabaseFixture.Wait(Update());

        Assert.Equal(before, f.Json("Users/u1"));
    }

    [Fact]
    public void An_update_that_deletes_every_child_removes_the_node_and_empty_parents()
    {
        // u1 is the only child of Users, so Users disappears with it.
        DatabaseFixture.Wait(f.Db.RootReference.UpdateChildrenAsync(new Dictionary<string, object?> { ["Users/u1"] = null, ["Other/x"] = 1 }));

        Assert.Equal("{\"Other\":{\"x\":1}}", f.Json("/"));
    }

    [Fact]
    public void A_null_update_is_refused()
    {
        Assert.Contains("null", DatabaseFixture.Fails<DatabaseException>(f.Ref("Users/u1").UpdateChildrenAsync(null!)).Message);
    }
}
