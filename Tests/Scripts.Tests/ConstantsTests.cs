/*
 * Guards the fixed tables the game reads: countries with their codes, two colours and the sound
 * names. Countries and codes are two lists paired by index, so the tests check size, order and
 * pairing, and the lookup that turns a stored country into an index. Sound names are read from the
 * constants by reflection and fed to a theory that looks for a matching clip in the test's output
 * folder.
 */
using System.Reflection;
using Rebound.Engine;

namespace Rebound.Scripts.Tests;

public class ConstantsTests
{
    [Fact]
    public void Country_list_has_all_199_distinct_entries()
    {
        Assert.Equal(199, Misc.countryList.Count);
        Assert.Equal(199, Misc.countryList.Distinct().Count());
    }

    /// <summary>
    /// Rows sit at both ends and at irregular names, so an entry inserted, removed or sorted
    /// elsewhere shifts at least one of them.
    /// </summary>
    [Theory]
    [InlineData(0, "<Unspecified>")]
    [InlineData(1, "Afghanistan")]
    [InlineData(40, "Congo {Democratic Rep}")]
    [InlineData(80, "Ireland {Republic}")]
    [InlineData(122, "Myanmar")]
    [InlineData(123, "{Burma}")]
    [InlineData(135, "Palestine")]
    [InlineData(136, "Palau")]
    [InlineData(148, "St Kitts & Nevis")]
    [InlineData(149, "St Lucia")]
    [InlineData(150, "Saint Vincent & the Grenadines")]
    [InlineData(198, "Zimbabwe")]
    public void Country_list_keeps_the_games_own_order(int index, string country) =>
        Assert.Equal(country, Misc.countryList[index]);

    // Names the platform's region table gives otherwise, beyond their first three letters.
    private static readonly Dictionary<string, string> OtherNames = new()
    {
        ["Burkina"] = "Burkina Faso", ["Czech Republic"] = "Czechia",
        ["East Timor"] = "Timor-Leste", ["Ivory Coast"] = "Côte d’Ivoire", ["Korea North"] = "North Korea",
        ["Korea South"] = "South Korea", ["Macedonia"] = "North Macedonia", ["{Burma}"] = "Myanmar (Burma)",
        ["Sao Tome & Principe"] = "São Tomé & Príncipe", ["Swaziland"] = "Eswatini", ["Vatican City"] = "Vatican City",
        ["St Kitts & Nevis"] = "St. Kitts & Nevis", ["St Lucia"] = "St. Lucia", ["Saint Vincent & the Grenadines"] = "St. Vincent & Grenadines",
        ["Congo {Democratic Rep}"] = "Congo (DRC)", ["Congo"] = "Congo (Republic)", ["Palestine"] = "Palestinian Territories",
    };

    [Fact]
    public void Country_codes_name_the_country_at_the_same_index()
    {
        // The sizes are compared first, because the loop below uses one index for both lists.
        Assert.Equal(Misc.countryList.Count, Misc.countryCodeList.Count);
        // The unspecified entry has no code. RegionInfo does not accept an empty one, so the loop
        // starts at 1.
        Assert.Equal("", Misc.countryCodeList[0]);
        // Mismatches are collected so that one run reports them all.
        var wrong = new List<string>();
        for (int i = 1; i < Misc.countryList.Count; i++)
        {
            string name = Misc.countryList[i], code = Misc.countryCodeList[i];
            string regionName = new System.Globalization.RegionInfo(code).EnglishName;
            // A name without an entry in the table above stands for itself.
            string expected = OtherNames.GetValueOrDefault(name, name);
            // Three letters are enough to match: "Ireland {Republic}" is compared as "Ire", and
            // "{Burma}" becomes "Myanmar (Burma)" and is compared as "Mya".
            if (!regionName.StartsWith(expected[..3], StringComparison.Ordinal)) wrong.Add($"{i} {name} {code}: {regionName}");
        }
        Assert.Empty(wrong);
    }

    /// <summary>
    /// The name wins over the code: "{Burma}" with MM gives 123, though Myanmar at 122 has the same
    /// code. With no name, "mm" gives 122, the first entry with that code whatever its case. When
    /// neither is found the result is 0, the unspecified entry.
    /// </summary>
    [Theory]
    // the stored country and code, the entry the settings panel opens on
    [InlineData("Germany", "DE", 64)]
    [InlineData("United States of America", "US", 189)] // the IP lookup's own name: found by its code
    [InlineData("Atlantis", "", 0)]
    [InlineData("", "", 0)]
    [InlineData("<Unspecified>", "", 0)]
    [InlineData(null, "mm", 122)]
    [InlineData("{Burma}", "MM", 123)]
    public void Country_index_finds_the_stored_country_by_name_then_code(string? country, string countryCode, int index) =>
        Assert.Equal(index, Misc.CountryIndex(country, countryCode));

    [Fact]
    public void Country_list_cannot_be_changed()
    {
        // The main menu appends it to its drop-down on every visit; a list that grew would show doubles.
        var list = Assert.IsAssignableFrom<IList<string>>(Misc.countryList);
        Assert.Throws<NotSupportedException>(() => list.Add("Atlantis"));
    }

    [Fact]
    public void Colors_are_faint_yellow_opaque_and_thirty_alpha()
    {
        Assert.Equal(new Color32(255, 255, 225, 255), Colors.NO_TRANSPARENCY);
        Assert.Equal(new Color32(255, 255, 225, 30), Colors.SEMI_TRANSPARENCY_30);
        // Converting to Color divides each byte by 255, so alpha 30 becomes about 0.1176. The
        // comparison is to five decimals because these are floats.
        Color tint = Colors.SEMI_TRANSPARENCY_30;
        Assert.Equal(30f / 255f, tint.a, 5);
        Assert.Equal(225f / 255f, tint.b, 5);
    }

    /// <summary>
    /// Supplies the theory below; xUnit needs the member to be public and static.
    /// </summary>
    public static TheoryData<string> SoundNames()
    {
        var data = new TheoryData<string>();
        foreach (var value in SoundNameFields().Select(f => (string)f.GetRawConstantValue()!)) data.Add(value);
        return data;
    }

    /// <summary>
    /// IsLiteral keeps the const fields, the ones GetRawConstantValue can read.
    /// </summary>
    private static IEnumerable<FieldInfo> SoundNameFields() =>
        typeof(SoundName).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral);

    [Fact]
    public void SoundName_has_sixteen_distinct_names_each_its_constant_in_lower_case()
    {
        var fields = SoundNameFields().ToList();
        Assert.Equal(16, fields.Count);
        // Upper-casing is culture-invariant, so the result does not depend on the machine's
        // language.
        Assert.All(fields, f => Assert.Equal(f.Name, ((string)f.GetRawConstantValue()!).ToUpperInvariant()));
        Assert.Equal(16, fields.Select(f => f.GetRawConstantValue()).Distinct().Count());
    }

    /// <summary>
    /// The music names are listed by hand, next to those taken from the constants.
    /// </summary>
    [Theory]
    [MemberData(nameof(SoundNames))]
    [InlineData("music1")]
    [InlineData("music2")]
    [InlineData("music3")]
    [InlineData("music4")]
    [InlineData("music5")]
    [InlineData("music6")]
    public void Every_sound_has_an_ogg_vorbis_clip_in_the_assets(string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Assets", "Sounds", name + ".ogg");
        Assert.True(File.Exists(path), $"missing {path}");
        // An Ogg stream begins with "OggS", and the name of the codec follows within the first
        // page, well inside 64 bytes. A file shorter than that fails here with an exception.
        var head = File.ReadAllBytes(path).AsSpan(0, 64);
        Assert.True(head.StartsWith("OggS"u8), $"{name}.ogg is not an Ogg file");
        Assert.True(head.IndexOf("vorbis"u8) >= 0, $"{name}.ogg is not Vorbis");
    }
}
