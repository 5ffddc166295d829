/*
 * Checks the static PlayerPrefs store: values written to a JSON file and read back, typed reads,
 * use without a file, and recovery from leftover or damaged files. Each test gets its own
 * temporary folder and log capture, while the store itself is shared by the whole process. The
 * constructor and Dispose therefore both close it, and a test simulates a restart by opening the
 * same path again.
 */
using Rebound.Engine.Tests.Support;

namespace Rebound.Engine.Tests;

[Collection("process")]
public sealed class PlayerPrefsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();
    private readonly string file;

    public PlayerPrefsTests()
    {
        file = folder.File("settings.json");
        // Closing detaches the store from any file, so a test that never calls Open works in
        // memory only.
        PlayerPrefs.Close();
    }

    public void Dispose()
    {
        // The store is closed first, so it no longer uses a file in the folder when the folder is
        // disposed.
        PlayerPrefs.Close();
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Values_survive_a_restart()
    {
        PlayerPrefs.Open(file);
        PlayerPrefs.SetInt("hasUserViewedGameplayHelpFirstTime", 1);
        PlayerPrefs.SetFloat("volume", 0.7f);
        // Quotes, a line break and non-ASCII letters have to survive JSON escaping and the file's
        // encoding.
        PlayerPrefs.SetString("userid", "Ünïcødé \"quoted\"\nline");
        PlayerPrefs.SetString("lastMainMenuPopupShownTimeStamp", "1767225600000");
        PlayerPrefs.SetInt("gone", 3);
        // Set and then deleted before the restart, so the key must not come back from the file.
        PlayerPrefs.DeleteKey("gone");

        PlayerPrefs.Close();
        PlayerPrefs.Open(file);

        Assert.Equal(1, PlayerPrefs.GetInt("hasUserViewedGameplayHelpFirstTime"));
        Assert.Equal(0.7f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal("Ünïcødé \"quoted\"\nline", PlayerPrefs.GetString("userid"));
        Assert.Equal("1767225600000", PlayerPrefs.GetString("lastMainMenuPopupShownTimeStamp", "0"));
        Assert.False(PlayerPrefs.HasKey("gone"));
        // Saving must leave no temporary file beside the settings.
        Assert.Equal(["settings.json"], folder.Files());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Delete_all_is_persisted()
    {
        PlayerPrefs.Open(file);
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.DeleteAll();
        // Opened again without a Close in between; the deleted key must not reappear from disk.
        PlayerPrefs.Open(file);
        Assert.False(PlayerPrefs.HasKey("a"));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void A_value_read_as_another_type_gives_the_default(string storedAs)
    {
        switch (storedAs)
        {
            case "int": PlayerPrefs.SetInt("k", 5); break;
            case "float": PlayerPrefs.SetFloat("k", 2.5f); break;
            default: PlayerPrefs.SetString("k", "7"); break;
        }
        Assert.True(PlayerPrefs.HasKey("k"));
        // Only the getter of the stored type returns the value, and nothing is converted: the
        // string "7" read as an int gives -1, not 7. The defaults differ from the stored values,
        // so the two outcomes cannot be confused.
        Assert.Equal(storedAs == "int" ? 5 : -1, PlayerPrefs.GetInt("k", -1));
        Assert.Equal(storedAs == "float" ? 2.5f : -1f, PlayerPrefs.GetFloat("k", -1f));
        Assert.Equal(storedAs == "string" ? "7" : "none", PlayerPrefs.GetString("k", "none"));
    }

    [Fact]
    public void Without_a_file_the_store_lives_in_memory()
    {
        Assert.Null(PlayerPrefs.FilePath);
        PlayerPrefs.SetFloat("volume", 0.25f);
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("volume", 0.7f));
        // The default is for missing keys only; the line before gets the stored 0.25 although it
        // passes 0.7.
        Assert.Equal(0.7f, PlayerPrefs.GetFloat("missing", 0.7f));
        Assert.Empty(folder.Files());
    }

    [Theory]
    [InlineData("settings.json.tmp")]                                  // the one name of earlier versions
    [InlineData("settings.json.999999999-0123456789abcdef0123456789abcdef.tmp")] // a save of a process that is gone
    public void A_torn_temp_file_is_ignored_and_removed(string temp)
    {
        PlayerPrefs.Open(file);
        PlayerPrefs.SetString("userid", "u-1");
        PlayerPrefs.Close();
        // Written after Close, so the good settings are complete on disk and the next Open is what
        // finds the half-written file.
        File.WriteAllText(folder.File(temp), "{\"userid\": {\"type\": \"string\", \"val");

        PlayerPrefs.Open(file);

        Assert.Equal("u-1", PlayerPrefs.GetString("userid"));
        Assert.Equal(["settings.json"], folder.Files());
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("{\"userid\": {\"type\": \"string\", \"val")] // cut off mid-write
    [InlineData("\0\0\0\0\0\0")]                                // blocks never written
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"volume\": 0.5}")]                           // untagged value
    [InlineData("{\"volume\": {\"type\": \"double\", \"value\": 0.5}}")]
    // Text that is not Unicode (each character below is written as one byte): it is found only when a string is taken out.
    [InlineData("{\"userid\": {\"type\": \"string\", \"value\": \"u-\u00FF\"}}")]      // a byte that is never UTF-8
    [InlineData("{\"user\u00C3\": {\"type\": \"int\", \"value\": 1}}")]                  // a sequence cut short, in a name
    [InlineData("{\"userid\": {\"type\": \"string\", \"value\": \"\\uD800\"}}")]       // a lone surrogate escape
    [InlineData("{\"\\uDC00\": {\"type\": \"int\", \"value\": 1}}")]
    public void A_corrupt_file_is_set_aside_and_reported_and_the_store_starts_empty(string content)
    {
        // Notices are shared by the process, so older ones are removed before the exact list is
        // compared below.
        PlayerNotices.Clear();
        File.WriteAllText(file, content, System.Text.Encoding.Latin1);

        PlayerPrefs.Open(file);

        Assert.False(PlayerPrefs.HasKey("userid"));
        Assert.False(PlayerPrefs.HasKey("volume"));
        string aside = Assert.Single(folder.Files(), f => f.StartsWith("settings.json.corrupt-", StringComparison.Ordinal));
        // Read back in the same encoding, this compares the set-aside copy byte for byte: the
        // player's damaged data is kept, not rewritten.
        Assert.Equal(content, File.ReadAllText(folder.File(aside), System.Text.Encoding.Latin1));
        string error = Assert.Single(log.Errors);
        Assert.Contains(file, error, StringComparison.Ordinal);
        Assert.Contains(folder.File(aside), error, StringComparison.Ordinal);
        // The player is told on screen (the splash shows the notices), in words without file names.
        Assert.Equal([PlayerPrefs.SetAsideNotice], PlayerNotices.TakeAll());

        // The store goes on working and saving.
        PlayerPrefs.SetInt("fresh", 1);
        // Opening again proves that the new value reached a readable file. The error count must
        // still be one, so the damage is not reported twice.
        PlayerPrefs.Open(file);
        Assert.Equal(1, PlayerPrefs.GetInt("fresh"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Opening_makes_the_folder_and_the_file()
    {
        string nested = Path.Combine(folder.Path, "deep", "er", "settings.json");
        // Neither folder level exists yet. A missing file is a normal first start and is created
        // at once, unlike an empty one, which counts as corrupt.
        PlayerPrefs.Open(nested);
        Assert.Equal(nested, PlayerPrefs.FilePath);
        Assert.True(File.Exists(nested));
    }
}
