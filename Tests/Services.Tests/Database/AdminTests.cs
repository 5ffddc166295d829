/*
 * Runs the admin commands in-process and checks their exit code, both output streams and the tree
 * they leave behind. Admin sends the arguments to DatabaseAdmin.Run with the fixture's database
 * file and assets folder, and f.Json then reads the stored result. The fixture's own connection
 * belongs to player u1, so f.Json looks through a second connection opened as the operator. Exit
 * code 0 means done, 1 that the input or file was refused, and 2 that the command line itself was
 * wrong. xUnit builds a new instance for each test case, so every case starts with an empty
 * database in its own folder.
 */
using Rebound.Services.Database;
using Rebound.Services.Database.Admin;

namespace Rebound.Services.Tests.Database;

public sealed class AdminTests : IDisposable
{
    private readonly DatabaseFixture f = new(DatabaseIdentity.Player("u1"));

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The fixture does not create this folder. A test that needs an asset to exist must create the
    /// folder and the file first.
    /// </summary>
    private string Assets => Path.Combine(f.Folder, "Assets");

    /// <summary>
    /// Returns all three results as one tuple, so a test can compare them in a single assertion.
    /// Trailing white space is trimmed, so the final line break of a message never appears in an
    /// expected text.
    /// </summary>
    private (int Code, string Out, string Err) Admin(params string[] args)
    {
        var @out = new StringWriter();
        var err = new StringWriter();
        int code = DatabaseAdmin.Run(args, @out, err, f.FilePath, Assets);
        return (code, @out.ToString().TrimEnd(), err.ToString().TrimEnd());
    }

    private string WriteFile(string name, string text)
    {
        string path = Path.Combine(f.Folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Get_prints_raw_JSON_or_null()
    {
        Assert.Equal(0, Admin("db", "set", "Bounties/b1", "{\"active\":true,\"tickets_required\":1}").Code);

        Assert.Equal((0, "{\"active\":true,\"tickets_required\":1}", ""), Admin("db", "get", "Bounties/b1"));
        // Leaves out the leading "db" on purpose: Run takes the command with or without it.
        Assert.Equal((0, "1", ""), Admin("get", "Bounties/b1/tickets_required"));
        // A path that holds nothing is an answer, not an error: it prints null and exits with 0.
        Assert.Equal((0, "null", ""), Admin("db", "get", "Bounties/none"));
    }

    [Fact]
    public void Set_writes_as_the_operator_and_null_deletes()
    {
        Assert.Equal((0, "Set /Bounties/b1.", ""), Admin("db", "set", "Bounties/b1", "{\"active\":true}"));
        Assert.Equal("{\"active\":true}", f.Json("Bounties/b1"));

        Assert.Equal(0, Admin("db", "set", "Bounties/b1", "null").Code);
        // b1 was the only child, so deleting it removes its parent too: an object without children
        // is not kept.
        Assert.Null(f.Json("Bounties"));
    }

    [Fact]
    public void Import_replaces_each_top_level_key_of_the_file_and_leaves_the_others()
    {
        f.Set("Users/u1", "{\"name\":\"Ann\"}");
        // Both "old" and the regions of b1 are absent from the imported file, so a merge in place
        // of a replacement would leave them behind and show up below.
        Admin("db", "set", "Bounties", "{\"old\":{\"active\":true},\"b1\":{\"active\":true,\"regions\":[\"US\"]}}");
        string file = WriteFile("bounties.json", "{\"Bounties\":{\"b1\":{\"active\":false}},\"KingOfTheHill\":{\"b1\":{\"u2\":{\"points\":700}}}}");

        var (code, output, _) = Admin("db", "import", file);

        Assert.Equal(0, code);
        Assert.Contains("Bounties, KingOfTheHill", output);
        Assert.Equal("{\"b1\":{\"active\":false}}", f.Json("Bounties"));
        Assert.Equal("{\"points\":700}", f.Json("KingOfTheHill/b1/u2"));
        Assert.Equal("{\"name\":\"Ann\"}", f.Json("Users/u1"));
    }

    [Fact]
    public void The_import_call_returns_the_keys_and_warnings_and_refuses_as_the_command_does()
    {
        Assert.True(DatabaseAdmin.IsEmpty(f.FilePath));
        string file = WriteFile("seed.json", "{\"Bounties\":{\"b1\":{\"bannerUrl\":\"asset://SampleData/none.png\"}},\"KingOfTheHill\":{\"b1\":{\"u2\":{\"points\":700}}}}");
        var warnings = new StringWriter();

        Assert.Equal(["Bounties", "KingOfTheHill"], DatabaseAdmin.Import(f.FilePath, file, Assets, warnings));
        Assert.Contains("warning: asset://SampleData/none.png names no file", warnings.ToString());
        Assert.False(DatabaseAdmin.IsEmpty(f.FilePath));
        // Kept to prove that the two refused imports below leave the tree as it was.
        string tree = f.Json("/")!;

        string broken = WriteFile("broken.json", "{\"a\":");
        var refused = Assert.Throws<DatabaseException>(() => DatabaseAdmin.Import(f.FilePath, broken, Assets));
        // Ties the call to the command: the command prints the same message as the exception
        // holds, with only "db import: " before it.
        Assert.Equal(Admin("db", "import", broken).Err, "db import: " + refused.Message);
        var missing = Assert.Throws<DatabaseException>(() => DatabaseAdmin.Import(f.FilePath, Path.Combine(f.Folder, "none.json"), Assets));
        Assert.Contains("There is no file", missing.Message);
        Assert.Equal(tree, f.Json("/"));
    }

    [Fact]
    public void Export_prints_the_whole_tree_indented_and_an_empty_tree_as_an_empty_object()
    {
        Assert.Equal((0, "{}", ""), Admin("db", "export"));
        // Key b is written before a, so the export below also shows that keys come out sorted and
        // not in the order of writing.
        Admin("db", "set", "/", "{\"b\":[1,\"x\"],\"a\":{\"c\":true}}");

        var (code, output, _) = Admin("db", "export");

        Assert.Equal(0, code);
        Assert.Equal("{\n  \"a\": {\n    \"c\": true\n  },\n  \"b\": [\n    1,\n    \"x\"\n  ]\n}", output.ReplaceLineEndings("\n"));
        string file = Path.Combine(f.Folder, "out.json");
        Assert.Equal(0, Admin("db", "export", file).Code);
        // Admin trimmed the final line break from the output, while the file still has it, so it
        // is added back here.
        Assert.Equal(output + "\n", File.ReadAllText(file).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void An_export_imports_back_to_the_same_tree()
    {
        // The end date is a text made of digits. It must come back as a text, in quotes, and not
        // as a number.
        Admin("db", "set", "/", "{\"Bounties\":{\"b1\":{\"regions\":[\"All\",\"DE\"],\"end_date\":\"1924905600000\",\"active\":true,\"targetPoint\":500}}}");
        string file = Path.Combine(f.Folder, "dump.json");
        Admin("db", "export", file);
        // Empties the tree, so that what is read at the end can only have come from the file.
        Admin("db", "set", "/", "null");

        Assert.Equal(0, Admin("db", "import", file).Code);

        Assert.Equal("{\"active\":true,\"end_date\":\"1924905600000\",\"regions\":[\"All\",\"DE\"],\"targetPoint\":500}", f.Json("Bounties/b1"));
    }

    [Fact]
    public void Asset_urls_become_file_urls_under_the_assets_folder()
    {
        // The asset has to exist, because a missing one prints a warning and this test expects an
        // empty error stream.
        Directory.CreateDirectory(Path.Combine(Assets, "SampleData", "banners"));
        string banner = Path.Combine(Assets, "SampleData", "banners", "cup.png");
        File.WriteAllBytes(banner, [1]);
        // The note has one slash after "asset:" and so is no asset URL. It must be stored
        // unchanged.
        string file = WriteFile("seed.json", "{\"Bounties\":{\"b1\":{\"bannerUrl\":\"asset://SampleData/banners/cup.png\",\"note\":\"asset:/ not one\"}}}");

        var (code, _, err) = Admin("db", "import", file);

        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Equal(new Uri(banner).AbsoluteUri, Assert.IsType<string>(DatabaseFixture.Wait(f.Ref("Bounties/b1/bannerUrl").GetValueAsync()).Value));
        Assert.StartsWith("file:///", new Uri(banner).AbsoluteUri);
        Assert.Equal("\"asset:/ not one\"", f.Json("Bounties/b1/note"));
    }

    [Fact]
    public void A_missing_asset_is_written_with_a_warning_and_one_outside_the_folder_is_refused()
    {
        var missing = Admin("db", "set", "b/url", "\"asset://SampleData/none.png\"");
        Assert.Equal(0, missing.Code);
        Assert.Contains("warning: asset://SampleData/none.png names no file", missing.Err);

        var outside = Admin("db", "set", "b/url", "\"asset://../../etc/passwd\"");
        Assert.Equal(1, outside.Code);
        Assert.Contains("leads out of the assets folder", outside.Err);
        // The refused write left the value of the first one in place, so the path check comes
        // before anything is stored.
        Assert.EndsWith("none.png\"", f.Json("b/url"));
    }

    /// <summary>
    /// Each command is split at '|', so its JSON may not hold that character. An argument that
    /// starts with "FILE:" stands for a file with the text that follows.
    /// </summary>
    [Theory]
    [InlineData("set|Bounties/b1|{\"active\":", 1, "db set: Invalid JSON for \"/Bounties/b1\"")]
    [InlineData("set|Bounties/b.1|1", 1, "db set: Invalid path \"Bounties/b.1\": key \"b.1\" may not hold '.'.")]
    [InlineData("get|Users/[x]", 1, "db get: Invalid path")]
    [InlineData("set|n|NaN", 1, "db set: Invalid JSON for \"/n\"")]
    [InlineData("import|/no/such/file.json", 1, "db import: There is no file \"/no/such/file.json\".")]
    [InlineData("import|FILE:[1,2]", 1, "must hold a JSON object")]
    [InlineData("import|FILE:{\"a\":", 1, "db import: Invalid JSON")]
    [InlineData("import|FILE:{\"Bounties\":{\"b#1\":1}}", 1, "db import: Invalid value for \"/Bounties\": key \"b#1\" may not hold '#'.")]
    [InlineData("frobnicate", 2, "db: unknown command \"frobnicate\".")]
    [InlineData("get", 2, "db get: wrong number of arguments.")]
    [InlineData("set|a", 2, "db set: wrong number of arguments.")]
    [InlineData("", 2, "usage: db get PATH")]
    public void Bad_input_fails_clearly_and_writes_nothing(string command, int code, string message)
    {
        // Gives every case something to lose: the last assertion finds exactly this tree if the
        // refused command wrote nothing.
        Admin("db", "set", "Bounties/b1", "{\"active\":true}");
        // Splitting an empty text would give one empty argument, not none, so the case for a bare
        // "db" needs its own branch.
        var args = command.Length == 0 ? [] : command.Split('|');
        // Cuts off the five characters of "FILE:" and passes the path of the written file instead:
        // "import|FILE:[1,2]" imports an in.json that holds [1,2].
        if (args.Length == 2 && args[1].StartsWith("FILE:", StringComparison.Ordinal)) args[1] = WriteFile("in.json", args[1][5..]);

        var result = Admin(["db", .. args]);

        Assert.Equal(code, result.Code);
        Assert.Contains(message, result.Err);
        Assert.Equal("", result.Out);
        Assert.Equal("{\"Bounties\":{\"b1\":{\"active\":true}}}", f.Json("/"));
    }

    /// <summary>
    /// The backslash is doubled, so the command receives the escape as typed and not a surrogate.
    /// The first two cases hold the same bad escape, but only the one that also has an asset URL is
    /// refused without a path. In the third, the closing brace is character 33, counted from 1.
    /// </summary>
    [Theory]
    [InlineData("[\"\\uDC00\",\"asset://SampleData/x.png\"]", "db set: Invalid JSON in the value: a text or key holds an escaped lone UTF-16 surrogate, which is no character.")]
    [InlineData("[\"\\uDC00\"]", "db set: Invalid value for \"/Y/0\": the text holds an escaped lone UTF-16 surrogate, which is no character.")]
    [InlineData("{\"a\":\"asset://SampleData/x.png\",}", "db set: Invalid JSON in the value at line 1, column 33: a comma before '}' is followed by no key.")]
    [InlineData("Ann", "db set: Invalid JSON for \"/Y\" at line 1, column 1: Ann is no JSON value: a text needs double quotes, as in \"Ann\".")]
    public void Set_refuses_what_is_no_JSON_text_in_our_words_and_exits_1(string value, string message)
    {
        var result = Admin("db", "set", "Y", value);

        Assert.Equal((1, "", message), result);
        Assert.Null(f.Json("/"));
    }

    [Theory]
    [InlineData(new byte[] { 0xFF }, 2, 15, "the byte 0xFF is no UTF-8")]
    [InlineData(new byte[] { 0xC3 }, 2, 15, "the byte 0xC3 is no UTF-8")]
    [InlineData(new byte[] { 0xC0, 0xAF }, 2, 15, "the byte 0xC0 is no UTF-8")]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 }, 2, 15, "the byte 0xED is no UTF-8")]
    public void Import_refuses_a_file_that_is_no_UTF_8_with_the_line_and_column(byte[] bad, int line, int column, string what)
    {
        string file = Path.Combine(f.Folder, "bad.json");
        byte[] head = "\uFEFF{\"Bounties\":\n {\"b1\":{\"n\":\"é"u8.ToArray();
        // The bad bytes are joined in as bytes because no text could carry them. The tail closes
        // the text and all three objects, so the encoding is the only thing wrong with the file.
        File.WriteAllBytes(file, [.. head, .. bad, .. "\"}}}"u8]);

        var result = Admin("db", "import", file);

        Assert.Equal((1, "", $"db import: \"{file}\" is no UTF-8 text at line {line}, column {column}: {what}."), result);
        Assert.Null(f.Json("/"));
    }

    [Fact]
    public void A_file_of_another_program_is_refused()
    {
        string other = Path.Combine(f.Folder, "other.db");
        // Without pooling, the file is closed as soon as the connection is disposed, so the
        // command below meets no handle left open.
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={other};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "CREATE TABLE t (x)";
            cmd.ExecuteNonQuery();
        }
        var err = new StringWriter();

        Assert.Equal(1, DatabaseAdmin.Run(["db", "export"], new StringWriter(), err, other));
        Assert.Contains("not a Rebound database", err.ToString());
        // The other kind of foreign file: not a database at all. Open itself throws here, before
        // any operation is queued.
        Assert.Throws<DatabaseException>(() => RealtimeDatabase.Open(WriteFile("text.db", "plain text, no database"), DatabaseIdentity.Operator));
    }
}
