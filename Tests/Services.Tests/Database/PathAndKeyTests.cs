/*
 * Checks which paths and keys the database accepts and how it reports the ones it refuses. A bad
 * path throws as soon as the reference is made, while a bad key inside a value fails the task of
 * the write and leaves the stored data as it was. The limits on depth and length are tried on both
 * sides of their edge.
 */
using Rebound.Services.Database;

namespace Rebound.Services.Tests.Database;

public sealed class PathAndKeyTests : IDisposable
{
    private readonly DatabaseFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData("a.b", "'.'")]
    [InlineData("Users/x#y", "'#'")]
    [InlineData("Users/$me", "'$'")]
    [InlineData("list/[0]", "'['")]
    [InlineData("list/0]", "']'")]
    [InlineData("tab/a\tb", "U+0009")]
    [InlineData("del/a\u007Fb", "U+007F")]
    public void A_bad_key_in_a_path_is_refused_with_the_path_named(string path, string fault)
    {
        var e = Assert.Throws<DatabaseException>(() => f.Ref(path));
        Assert.Contains(fault, e.Message);
        // Matching stops at the first slash, so the tab and U+007F cases do not depend on how the
        // path in the message prints those characters.
        Assert.Contains("Invalid path \"" + path.Split('/')[0], e.Message);
        Assert.Throws<DatabaseException>(() => f.Db.RootReference.Child(path));
    }

    [Theory]
    [InlineData("{\"a.b\":1}", "a.b")]
    [InlineData("{\"ok\":{\"x/y\":1}}", "x/y")]
    [InlineData("{\"$key\":true}", "$key")]
    [InlineData("{\"\":1}", "is empty")]
    [InlineData("{\"ctl\\u0001\":1}", "U+0001")]
    [InlineData("[{\"#\":1}]", "#")]
    public void A_bad_key_inside_a_value_writes_nothing_and_names_the_path(string json, string fault)
    {
        f.Set("Users/u1", "{\"name\":\"Ann\"}");

        var e = DatabaseFixture.Fails<DatabaseException>(f.Ref("Users/u1").SetRawJsonValueAsync(json));

        // The message names the path that was written to, even when the bad key lies deeper, as
        // x/y does under ok.
        Assert.Contains("\"/Users/u1\"", e.Message);
        Assert.Contains(fault, e.Message);
        Assert.Equal("{\"name\":\"Ann\"}", f.Json("Users/u1"));
    }

    [Fact]
    public void A_broken_surrogate_is_refused_in_keys_and_in_text_values()
    {
        Assert.Contains("surrogate", Assert.Throws<DatabaseException>(() => f.Ref("broken/\ud800")).Message);
        Assert.Contains("surrogate", DatabaseFixture.Fails<DatabaseException>(f.Ref("t").SetValueAsync("a\udc00")).Message);
        // A high and a low surrogate together form one character, so the pair is stored: only an
        // unpaired half is refused.
        f.Set("t", "\"\ud83d\ude00\"");
        Assert.Equal("\ud83d\ude00", DatabaseFixture.Wait(f.Ref("t").GetValueAsync()).Value);
    }

    [Fact]
    public void Empty_segments_are_dropped()
    {
        f.Set("a//b/", "1");

        Assert.Equal("{\"b\":1}", f.Json("a"));
        Assert.Equal("/a/b", f.Ref("/a//b/").Path);
        Assert.Equal(f.Ref("a/b"), f.Db.RootReference.Child("a").Child("//b"));
        // Once empty segments are dropped nothing is left, and Child needs at least one key. The
        // empty path given to f.Ref is different: it means the root.
        Assert.Throws<DatabaseException>(() => f.Db.RootReference.Child("//"));
    }

    /// <summary>
    /// A single key of 767 bytes passes and one of 768 fails, so one byte beyond the key itself
    /// counts towards the limit.
    /// </summary>
    [Theory]
    [InlineData(32, 1, true)]
    [InlineData(33, 1, false)]
    [InlineData(1, 767, true)]
    [InlineData(1, 768, false)]
    public void A_path_holds_at_most_32_keys_and_768_bytes(int keys, int keyLength, bool allowed)
    {
        string path = string.Join('/', Enumerable.Repeat(new string('k', keyLength), keys));
        if (allowed)
        {
            f.Set(path, "true");
            Assert.Equal("true", f.Json(path));
        }
        else Assert.Contains("more than", Assert.Throws<DatabaseException>(() => f.Ref(path)).Message);
    }

    [Fact]
    public void Multi_byte_keys_count_by_their_UTF8_length()
    {
        // Each é takes two bytes in UTF-8: 384 of them make 768 bytes and are refused, 383 make
        // 766 and pass.
        Assert.Throws<DatabaseException>(() => f.Ref(new string('é', 384)));
        f.Set(new string('é', 383), "1");
    }

    [Fact]
    public void A_value_nested_deeper_than_the_path_limit_is_refused()
    {
        // The value is 32 keys deep, which would be allowed by itself, but top above it makes 33.
        string json = string.Concat(Enumerable.Repeat("{\"k\":", 32)) + "1" + new string('}', 32);

        var e = DatabaseFixture.Fails<DatabaseException>(f.Ref("top").SetRawJsonValueAsync(json));

        Assert.Contains("too long", e.Message);
        Assert.Null(f.Json("top"));
    }

    [Fact]
    public void A_reference_knows_its_key_parent_and_root()
    {
        var r = f.Ref("Users/u1/name");

        Assert.Equal("name", r.Key);
        Assert.Equal("/Users/u1", r.Parent!.Path);
        Assert.Null(f.Db.RootReference.Key);
        Assert.Null(f.Db.RootReference.Parent);
        Assert.Equal("/", r.Root.Path);
        Assert.Equal(f.Db.RootReference, f.Ref(""));
    }
}
