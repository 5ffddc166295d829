/*
 * Checks what a write stores and what a read gives back: the array rule, number types, refused
 * values, deletion, priorities and the walk through a snapshot. Most tests write with f.Set or a
 * reference and read back through f.Json for the JSON text or Read for a snapshot. Refused writes
 * are also checked for leaving the earlier value in place. Nearly every case relies on two rules:
 * a node without content does not exist, and the fault of a bad write arrives in its task.
 */
using Rebound.Services.Database;

namespace Rebound.Services.Tests.Database;

public sealed class ValueRulesTests : IDisposable
{
    private readonly DatabaseFixture f = new();

    public void Dispose() => f.Dispose();

    private DataSnapshot Read(string path) => DatabaseFixture.Wait(f.Ref(path).GetValueAsync());

    /// <summary>
    /// A node reads back as an array when its keys are all plain indices and at least half of the
    /// slots up to the highest one are filled. Keys 0 and 3 fill two of four slots and give an
    /// array; 0 and 4 fill two of five and stay an object. Likewise 1 alone fills one of two, but 2
    /// alone only one of three. Keys such as 00, -1 or x rule an array out.
    /// </summary>
    [Theory]
    [InlineData("[1,2,3]", "[1,2,3]")]
    [InlineData("[1,null,3]", "[1,null,3]")]
    [InlineData("{\"0\":\"a\",\"1\":\"b\"}", "[\"a\",\"b\"]")]
    [InlineData("{\"0\":\"a\",\"2\":\"c\"}", "[\"a\",null,\"c\"]")]
    [InlineData("{\"1\":\"a\",\"2\":\"b\"}", "[null,\"a\",\"b\"]")]
    [InlineData("{\"0\":\"a\",\"3\":\"d\"}", "[\"a\",null,null,\"d\"]")]
    [InlineData("{\"0\":\"a\",\"4\":\"e\"}", "{\"0\":\"a\",\"4\":\"e\"}")]
    [InlineData("{\"1\":\"a\"}", "[null,\"a\"]")]
    [InlineData("{\"2\":\"a\"}", "{\"2\":\"a\"}")]
    [InlineData("{\"00\":\"a\",\"1\":\"b\"}", "{\"00\":\"a\",\"1\":\"b\"}")]
    [InlineData("{\"-1\":\"a\",\"0\":\"b\"}", "{\"-1\":\"a\",\"0\":\"b\"}")]
    [InlineData("{\"0\":1,\"1\":2,\"x\":3}", "{\"0\":1,\"1\":2,\"x\":3}")]
    [InlineData("[[1],[2,[3]]]", "[[1],[2,[3]]]")]
    [InlineData("[null,null]", null)]
    [InlineData("{\"a\":null,\"b\":{}}", null)]
    [InlineData("{}", null)]
    [InlineData("null", null)]
    public void Arrays_are_stored_as_keyed_objects_and_read_back_by_the_array_rule(string written, string? readBack)
    {
        f.Set("v", written);

        Assert.Equal(readBack, f.Json("v"));
        // Arrays of nulls and empty objects leave nothing stored, so the missing JSON and Exists
        // must agree.
        Assert.Equal(readBack != null, Read("v").Exists);
    }

    [Fact]
    public void An_array_like_node_reads_back_as_a_list_with_null_gaps()
    {
        f.Set("v", "{\"0\":\"a\",\"2\":{\"x\":true}}");

        // The Value of an array-like node is a List, with null in slot 1 because no child 1 is
        // stored. Objects inside it are dictionaries.
        var list = Assert.IsType<List<object?>>(Read("v").Value);

        Assert.Equal(3, list.Count);
        Assert.Equal("a", list[0]);
        Assert.Null(list[1]);
        Assert.Equal(true, Assert.IsType<Dictionary<string, object?>>(list[2])["x"]);
    }

    /// <summary>
    /// 9007199254740993 is 2^53 + 1, which a double cannot hold, so it comes back as
    /// 9007199254740992. 1e20 is integral but beyond the range of long, so it stays a double.
    /// </summary>
    [Theory]
    [InlineData("5", "Int64", "5")]
    [InlineData("5.0", "Int64", "5")]
    [InlineData("-0", "Int64", "0")]
    [InlineData("1e3", "Int64", "1000")]
    [InlineData("-12", "Int64", "-12")]
    [InlineData("9007199254740993", "Int64", "9007199254740992")]
    [InlineData("1.5", "Double", "1.5")]
    [InlineData("1e20", "Double", "1E+20")]
    [InlineData("true", "Boolean", "True")]
    [InlineData("\"text\"", "String", "text")]
    public void Numbers_are_doubles_and_integral_ones_read_back_as_long(string json, string type, string text)
    {
        f.Set("n", json);

        var value = Read("n").Value!;

        Assert.Equal(type, value.GetType().Name);
        Assert.Equal(text, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Plain_values_are_converted_like_JSON()
    {
        DatabaseFixture.Wait(f.Ref("p").SetValueAsync(new Dictionary<string, object?>
        {
            ["int"] = 3, ["float"] = 0.5f, ["decimal"] = 2.25m, ["text"] = "t", ["flag"] = false, ["gone"] = null,
            ["list"] = new List<string> { "x", "y" }, ["map"] = new Dictionary<string, int> { ["k"] = 7 },
        }));

        // Keys come back sorted, not in the order written, and gone is missing because null stores
        // nothing. The list and the map show that collections with other element types than object
        // are accepted.
        Assert.Equal("{\"decimal\":2.25,\"flag\":false,\"float\":0.5,\"int\":3,\"list\":[\"x\",\"y\"],\"map\":{\"k\":7},\"text\":\"t\"}", f.Json("p"));
    }

    [Fact]
    public void A_value_of_another_type_is_refused()
    {
        var e = DatabaseFixture.Fails<DatabaseException>(f.Ref("p").SetValueAsync(new Uri("http://x")));

        Assert.Contains("Uri cannot be stored", e.Message);
    }

    [Fact]
    public void NaN_and_infinities_are_refused_and_nothing_is_written()
    {
        f.Set("n", "1");
        // The writes are all started before any is checked, so each must carry its refusal in its
        // task instead of throwing here. The third has a good entry beside the bad one, and 1e400
        // is valid JSON but overflows a double.
        var attempts = new[]
        {
            f.Ref("n").SetValueAsync(double.NaN),
            f.Ref("n").SetValueAsync(float.PositiveInfinity),
            f.Ref("n").SetValueAsync(new Dictionary<string, object?> { ["ok"] = 1, ["bad"] = double.NegativeInfinity }),
            f.Ref("n").SetRawJsonValueAsync("1e400"),
            f.Ref("n").SetPriorityAsync(double.NaN),
        };

        foreach (var task in attempts)
            Assert.Contains("finite", DatabaseFixture.Fails<DatabaseException>(task).Message);
        Assert.Equal("1", f.Json("n"));
    }

    /// <summary>
    /// Lines and columns count from 1, and a column counts characters, not bytes: in the case with
    /// é the fault is at column 10, though it is the eleventh byte in UTF-8. Text that ends early
    /// is placed just past its end, as with column 6 after five characters. A text or array that is
    /// never closed is placed where it opens.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":", "at line 1, column 6: the text ends where a value should follow")]
    [InlineData("{a:1}", "at line 1, column 2: 'a' where a key should be: a key is a text in double quotes")]
    [InlineData("[1,]", "at line 1, column 4: a comma before ']' is followed by no value")]
    [InlineData("{\"a\":1,\n \"b\":2,\n}", "at line 3, column 1: a comma before '}' is followed by no key")]
    [InlineData("'x'", "at line 1, column 1: texts take double quotes (\"), not single ones")]
    [InlineData("", "at line 1, column 1: there is no value at all (to delete a node, write null)")]
    [InlineData("{\"a\":1}}", "at line 1, column 8: '}' follows a complete value: give one value only, and put several in an object or an array")]
    [InlineData("NaN", "at line 1, column 1: NaN is no JSON value: a text needs double quotes, as in \"NaN\"")]
    [InlineData("Ann", "at line 1, column 1: Ann is no JSON value: a text needs double quotes, as in \"Ann\"")]
    [InlineData("False", "at line 1, column 1: False must be written in lower case: false")]
    [InlineData("{\"a\":1 /* c */}", "at line 1, column 8: JSON has no comments")]
    [InlineData("{\"é\":\"x\" \"b\":1}", "at line 1, column 10: '\"' after a value in an object: a ',' or '}' should follow")]
    [InlineData("{\"a\" 1}", "at line 1, column 6: a ':' must follow the key, not '1'")]
    [InlineData("[\"open", "at line 1, column 2: a text begins here and is never closed: its closing double quote is missing")]
    [InlineData("\"a\tb\"", "at line 1, column 3: a text holds the control character U+0009: write it as an escape such as \\n, \\t or \\u0009")]
    [InlineData("\"\\x\"", "at line 1, column 2: \\x is no escape in JSON")]
    [InlineData("[01]", "at line 1, column 2: a number may not begin with 0 followed by more digits")]
    [InlineData("1.", "at line 1, column 1: a '.' in a number must be followed by digits")]
    [InlineData("{\"a\":[1,2}", "at line 1, column 10: '}' after a value in an array: a ',' or ']' should follow")]
    [InlineData("[[1]", "at line 1, column 1: an array is opened here and never closed: a ']' is missing")]
    public void Invalid_JSON_is_refused_in_our_words_with_its_place_and_nothing_is_written(string json, string fault)
    {
        f.Set("Bounties/b1", "{\"active\":true}");

        var e = DatabaseFixture.Fails<DatabaseException>(f.Ref("Bounties/b1").SetRawJsonValueAsync(json));

        Assert.StartsWith($"Invalid JSON for \"/Bounties/b1\" {fault}", e.Message);
        // Both phrases belong to the messages of System.Text.Json, so these checks fail if its
        // wording is passed on to the caller.
        Assert.DoesNotContain("reader options", e.Message);
        Assert.DoesNotContain("BytePosition", e.Message);
        Assert.Equal("{\"active\":true}", f.Json("Bounties/b1"));
    }

    public static TheoryData<string, Func<DatabaseReference, Task>> LoneSurrogateWrites => new()
    {
        { "raw JSON with a lone low surrogate", r => r.SetRawJsonValueAsync("[\"\uDC00\",\"asset://x\"]") },
        { "raw JSON with a lone high surrogate in a key", r => r.SetRawJsonValueAsync("{\"k\uD800\":1}") },
        { "raw JSON with an escaped lone surrogate", r => r.SetRawJsonValueAsync("[\"\\uDC00\"]") },
        { "raw JSON with an escaped lone surrogate in a key", r => r.SetRawJsonValueAsync("{\"\\uD800\":1}") },
        { "a text value", r => r.SetValueAsync("a\uD800") },
        { "a text in a list", r => r.SetValueAsync(new List<object?> { "ok", "\uDC00b" }) },
        { "an update", r => r.UpdateChildrenAsync(new Dictionary<string, object?> { ["x"] = "\uD800" }) },
    };

    [Theory]
    [MemberData(nameof(LoneSurrogateWrites))]
    public void A_lone_surrogate_fails_the_task_and_writes_nothing(string what, Func<DatabaseReference, Task> write)
    {
        f.Set("Y", "1");

        Task task;
        // Tells a write that throws at the call from one that returns a failed task. Only the
        // second is accepted, since a caller that handles the task later would miss the first.
        try { task = write(f.Ref("Y")); }
        catch (Exception thrown) { throw new Xunit.Sdk.XunitException($"{what}: threw at once instead of failing its task: {thrown}"); }

        var e = DatabaseFixture.Fails<DatabaseException>(task);
        Assert.Contains("surrogate", e.Message);
        Assert.Equal("1", f.Json("Y"));
    }

    [Theory]
    [InlineData('a', 1, true)]
    [InlineData('a', 1, false)]
    [InlineData('é', 2, true)]
    [InlineData('€', 3, false)]
    public void A_text_of_up_to_10_MB_of_UTF_8_is_stored_and_a_longer_one_is_refused(char c, int bytesEach, bool raw)
    {
        // Integer division rounds down: for € it gives 3,495,253 characters or 10,485,759 bytes,
        // one short of the limit, and one more character makes 10,485,762. For a and é the longest
        // text fills the limit exactly.
        int longest = NodeJsonLimit / bytesEach;
        string fits = new(c, longest);
        string tooLong = fits + c;
        // The serializer writes é as a six-character escape by default, so the raw JSON is about
        // three times as long as the limit. That it is still accepted shows that the decoded text
        // is measured.
        Task Write(string text) => raw
            ? f.Ref("long").SetRawJsonValueAsync(System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["t"] = text }))
            : f.Ref("long").SetValueAsync(new Dictionary<string, object?> { ["t"] = text });

        DatabaseFixture.Wait(Write(fits));
        Assert.Equal(fits, DatabaseFixture.Wait(f.Ref("long/t").GetValueAsync()).Value);

        var e = DatabaseFixture.Fails<DatabaseException>(Write(tooLong));
        Assert.Equal($"Invalid value for \"/long/t\": the text is {(longest + 1) * bytesEach} bytes long in UTF-8, more than the {NodeJsonLimit} bytes (10 MB) a text may hold.", e.Message);
        // The refused write went to the same path, so the text that fitted must still be there.
        Assert.Equal(fits, DatabaseFixture.Wait(f.Ref("long/t").GetValueAsync()).Value);
    }

    /// <summary>
    /// 10,485,760 bytes, counted on a single text in UTF-8 and not on the JSON around it.
    /// </summary>
    private const int NodeJsonLimit = 10 * 1024 * 1024;

    [Fact]
    public void Null_and_empty_objects_delete_and_empty_parents_go_upward()
    {
        f.Set("a", "{\"b\":{\"c\":1,\"d\":2},\"e\":3}");

        f.Set("a/b/c", "null");
        Assert.Equal("{\"b\":{\"d\":2},\"e\":3}", f.Json("a"));

        // An empty object deletes just as null does. d was the last child of a/b, so a/b goes as
        // well, while a stays because of e.
        f.Set("a/b/d", "{}");
        Assert.Equal("{\"e\":3}", f.Json("a"));
        Assert.False(Read("a/b").Exists);

        // With e the last value is gone, and the removal climbs through a up to the root, which
        // then has no JSON.
        DatabaseFixture.Wait(f.Ref("a/e").RemoveValueAsync());
        Assert.False(Read("a").Exists);
        Assert.Null(f.Json("/"));
    }

    [Fact]
    public void Writing_under_a_leaf_turns_it_into_an_object_and_deleting_under_it_leaves_it()
    {
        f.Set("a", "5");

        // Nothing exists below a leaf, so this delete has nothing to remove and must not turn the
        // 5 into an empty object.
        f.Set("a/b/c", "null");
        Assert.Equal("5", f.Json("a"));

        // A real value below the leaf does replace it: a node holds either a scalar or children,
        // so the 5 is lost.
        f.Set("a/b", "1");
        Assert.Equal("{\"b\":1}", f.Json("a"));
    }

    [Fact]
    public void Raw_JSON_is_none_for_a_missing_node_and_the_scalar_for_a_leaf()
    {
        f.Set("leaf", "{\"s\":\"he said \\\"hi\\\"\",\"n\":-2.5,\"b\":false}");

        Assert.Null(Read("nothing").GetRawJsonValue());
        Assert.Null(Read("nothing").Value);
        // GetRawJsonValue returns JSON text with its quotes and escapes, while Value returns the
        // decoded string.
        Assert.Equal("\"he said \\\"hi\\\"\"", Read("leaf/s").GetRawJsonValue());
        Assert.Equal("he said \"hi\"", Read("leaf/s").Value);
        Assert.Equal("-2.5", Read("leaf/n").GetRawJsonValue());
        Assert.Equal("false", Read("leaf/b").GetRawJsonValue());
    }

    [Fact]
    public void Keys_that_sort_around_the_path_separator_read_back_whole()
    {
        // In ordinal order the space, '!' and '-' come before '/', and '0' comes right after it. A
        // path such as /t/a!b therefore sorts between /t/a and /t/a/x, and a read that gathers a
        // subtree from sorted paths must neither stop at such a neighbour nor take it in.
        const string tree = "{\"a\":{\"x\":1,\"y\":{\"z\":2,\"z!\":3}},\"a b\":4,\"a!b\":{\"q\":[5,6]},\"a-\":{\"r\":{\"s\":7}},\"a0\":8}";
        f.Set("t", tree);
        // The priority sits on a key of that kind too. It must come back on the right child
        // without showing up in the JSON.
        DatabaseFixture.Wait(f.Ref("t/a/y/z!").SetPriorityAsync("p"));

        Assert.Equal(tree, f.Json("t"));
        Assert.Equal("{\"z\":2,\"z!\":3}", f.Json("t/a/y"));
        Assert.Equal("p", Read("t").Child("a/y/z!").Priority);
        Assert.Equal("{\"q\":[5,6]}", f.Json("t/a!b"));
    }

    [Fact]
    public void A_snapshot_walks_its_children()
    {
        f.Set("u", "{\"name\":\"Ann\",\"stats\":{\"games\":2},\"tags\":[\"x\"]}");
        var s = Read("u");

        Assert.Equal("u", s.Key);
        Assert.Equal(3L, s.ChildrenCount);
        Assert.True(s.HasChildren);
        Assert.True(s.HasChild("stats/games"));
        Assert.False(s.HasChild("stats/none"));
        Assert.Equal(2L, s.Child("stats/games").Value);
        Assert.Equal("games", s.Child("stats/games").Key);
        // Going below a leaf gives a snapshot that does not exist instead of an exception, so
        // callers can chain Child and test the end.
        Assert.False(s.Child("name/deeper").Exists);
        Assert.Equal(0L, s.Child("name").ChildrenCount);
        Assert.Empty(s.Child("name").Children);
        Assert.Equal(["name", "stats", "tags"], s.Children.Select(c => c.Key));
        Assert.Equal("/u/stats", s.Children.ElementAt(1).Reference.Path);
    }

    /// <summary>
    /// Children without a priority come first, then numbers in rising order, then texts. Here b has
    /// none, d has 2.5, c has 10 and a has "z", which gives b, d, c, a.
    /// </summary>
    [Fact]
    public void Priorities_are_stored_order_children_first_and_do_not_count_as_children()
    {
        f.Set("p", "{\"a\":1,\"b\":2,\"c\":3,\"d\":4}");
        DatabaseFixture.Wait(f.Ref("p/c").SetPriorityAsync(10));
        DatabaseFixture.Wait(f.Ref("p/a").SetPriorityAsync("z"));
        DatabaseFixture.Wait(f.Ref("p/d").SetPriorityAsync(2.5));
        DatabaseFixture.Wait(f.Ref("p").SetPriorityAsync(1));
        // A priority needs a node to belong to: setting one on a missing path succeeds but creates
        // nothing.
        DatabaseFixture.Wait(f.Ref("missing").SetPriorityAsync(1));

        var s = Read("p");
        Assert.Equal(["b", "d", "c", "a"], s.Children.Select(c => c.Key));
        Assert.Equal(4L, s.ChildrenCount);
        // Priorities follow the number rule for values: the integral 1 comes back as a long, 2.5
        // as a double.
        Assert.Equal(1L, s.Priority);
        Assert.Equal("z", s.Child("a").Priority);
        Assert.Equal(2.5, s.Child("d").Priority);
        Assert.False(Read("missing").Exists);

        // A plain write replaces the whole node including its priority, so code that wants to keep
        // one has to set it again.
        f.Set("p/c", "30");
        Assert.Null(Read("p/c").Priority);
        // The priority of p goes with the node and does not return when the path is written again.
        f.Set("p", "null");
        f.Set("p", "{\"a\":1}");
        Assert.Null(Read("p").Priority);
    }

    [Fact]
    public void A_bounties_node_with_a_thousand_bounties_reads_whole()
    {
        var bounties = new Dictionary<string, object?>();
        for (int i = 0; i < 1000; i++)
            bounties[$"bounty{i:D4}"] = new Dictionary<string, object?> { ["active"] = i % 2 == 0, ["regions"] = new List<string> { "All" }, ["tickets_required"] = i };
        DatabaseFixture.Wait(f.Ref("Bounties").SetValueAsync(bounties));

        var s = Read("Bounties");

        Assert.Equal(1000L, s.ChildrenCount);
        Assert.Equal("{\"active\":false,\"regions\":[\"All\"],\"tickets_required\":999}", s.Child("bounty0999").GetRawJsonValue());
    }
}
