using Rebound.Engine;

namespace Rebound.Scripts;

// The fixed words the game's parts share. Their values are part of the outside contract (scene names, stored
// settings keys, sound resource paths), so they are spelled out here once and nowhere else.

/// <summary>Collider tags of the game scene; the ball tells what it touched by them.</summary>
public static class Tags
{
    public const string WALL = "Wall";
    public const string DIAMOND_PREFAB = "DiamondPrefab";
    public const string REVIVE_PREFAB = "RevivePrefab";
    public const string PADDLE_LEFT = "PaddleLeft";
    public const string PADDLE_RIGHT = "PaddleRight";
    public const string PADDLE_TOP = "PaddleTop";
    public const string PADDLE_BOTTOM = "PaddleBottom";
}

/// <summary>The three classes of a "Best of Three" bounty: winner keys in a bounty record and class-button ids.</summary>
public static class Classes
{
    public const string CHAMPION = "champion";
    public const string STRIDER = "strider";
    public const string ROGUE = "rogue";
}

/// <summary>Scene names for <see cref="SceneManager.LoadScene"/>.</summary>
public static class Scenes
{
    public const string GAME_SCENE = "GameScene";
    public const string MAIN_MENU_SCENE = "MainMenuScene";
    public const string BOUNTY_ZONE_SCENE = "BountyZoneScene";
    public const string SPLASH_SCENE = "SplashScene";
}

/// <summary>The keys of the device settings (<see cref="PlayerPrefs"/>); these five are the game's only ones.</summary>
public static class PlayerPrefsNames
{
    /// <summary>Text: the signed-in user id; read as "" when absent.</summary>
    public const string USER_ID = "userid";
    /// <summary>Integer: 1 once the bounty zone has shown its help by itself; 0 counts as absent.</summary>
    public const string HAS_USER_VIEWED_BOUNTY_ZONE_HELP_FIRST_TIME = "hasUserViewedBountyZoneHelpFirstTime";
    /// <summary>Integer: 1 once the game scene has shown its help by itself; 0 counts as absent.</summary>
    public const string HAS_USER_VIEWED_GAMEPLAY_HELP_FIRST_TIME = "hasUserViewedGameplayHelpFirstTime";
    /// <summary>Float: the music volume; 0.7 is stored at the app's start when absent.</summary>
    public const string VOLUME = "volume";
    /// <summary>Text: decimal milliseconds since 1970 (UTC) of the last notice popup; read as "0" when absent.</summary>
    public const string LAST_MAINMENU_POPUP_SHOWN_TIMESTAMP = "lastMainMenuPopupShownTimeStamp";
}

/// <summary>The bounty zone's list selector. Not a bounty record's own type, which is 1 or 2.</summary>
public static class BountyType
{
    public const int LIVE = 0;
    public const int PAST = 1;
}

/// <summary>
/// The sixteen sound-effect names: keys of <see cref="SoundManager.soundsMap"/>; each effect's resource is
/// "Sounds/" + name. Each constant's name is its value in upper case.
/// </summary>
public static class SoundName
{
    public const string DIAMOND_HIT = "diamond_hit";
    public const string ERROR = "error";
    public const string GAME_END = "game_end";
    public const string GET_READY = "get_ready";
    public const string LOADING = "loading";
    public const string PADDLE_HIT = "paddle_hit";
    public const string POINT_COUNT_END = "point_count_end";
    public const string POINT_COUNT_START = "point_count_start";
    public const string REVIVE_HIT = "revive_hit";
    public const string REVIVE_USED = "revive_used";
    public const string SHOW_RESULT = "show_result";
    public const string START_GAME = "start_game";
    public const string TAP = "tap";
    public const string TICKET_CREDITED = "ticket_credited";
    public const string WALL_HIT = "wall_hit";
    public const string TARGET_REACHED = "target_reached";
}

/// <summary>The two looks of the HUD's hearts and revive icon. Blue is 225 in both (a faint yellow tint); only alpha differs.</summary>
public static class Colors
{
    public static readonly Color32 NO_TRANSPARENCY = new(255, 255, 225, 255);
    public static readonly Color32 SEMI_TRANSPARENCY_30 = new(255, 255, 225, 30);
}

public static class Misc
{
    /// <summary>
    /// The 199 choices of the settings panel's country drop-down: "&lt;Unspecified&gt;" (no country) first, then the
    /// names in the game's own order, which is not strictly alphabetical (Palestine before Palau, the "St" names
    /// where "Saint" would sort). Built once; read-only.
    /// </summary>
    public static readonly IReadOnlyList<string> countryList = Array.AsReadOnly<string>(
    [
        "<Unspecified>",
        "Afghanistan", "Albania", "Algeria", "Andorra", "Angola", "Antigua & Deps", "Argentina", "Armenia", "Australia", "Austria",
        "Azerbaijan", "Bahamas", "Bahrain", "Bangladesh", "Barbados", "Belarus", "Belgium", "Belize", "Benin", "Bhutan",
        "Bolivia", "Bosnia Herzegovina", "Botswana", "Brazil", "Brunei", "Bulgaria", "Burkina", "Burundi", "Cambodia", "Cameroon",
        "Canada", "Cape Verde", "Central African Rep", "Chad", "Chile", "China", "Colombia", "Comoros", "Congo", "Congo {Democratic Rep}",
        "Costa Rica", "Croatia", "Cuba", "Cyprus", "Czech Republic", "Denmark", "Djibouti", "Dominica", "Dominican Republic", "East Timor",
        "Ecuador", "Egypt", "El Salvador", "Equatorial Guinea", "Eritrea", "Estonia", "Ethiopia", "Fiji", "Finland", "France",
        "Gabon", "Gambia", "Georgia", "Germany", "Ghana", "Greece", "Grenada", "Guatemala", "Guinea", "Guinea-Bissau",
        "Guyana", "Haiti", "Honduras", "Hungary", "Iceland", "India", "Indonesia", "Iran", "Iraq", "Ireland {Republic}",
        "Israel", "Italy", "Ivory Coast", "Jamaica", "Japan", "Jordan", "Kazakhstan", "Kenya", "Kiribati", "Korea North",
        "Korea South", "Kosovo", "Kuwait", "Kyrgyzstan", "Laos", "Latvia", "Lebanon", "Lesotho", "Liberia", "Libya",
        "Liechtenstein", "Lithuania", "Luxembourg", "Macedonia", "Madagascar", "Malawi", "Malaysia", "Maldives", "Mali", "Malta",
        "Marshall Islands", "Mauritania", "Mauritius", "Mexico", "Micronesia", "Moldova", "Monaco", "Mongolia", "Montenegro", "Morocco",
        "Mozambique", "Myanmar", "{Burma}", "Namibia", "Nauru", "Nepal", "Netherlands", "New Zealand", "Nicaragua", "Niger",
        "Nigeria", "Norway", "Oman", "Pakistan", "Palestine", "Palau", "Panama", "Papua New Guinea", "Paraguay", "Peru",
        "Philippines", "Poland", "Portugal", "Qatar", "Romania", "Russian Federation", "Rwanda", "St Kitts & Nevis", "St Lucia", "Saint Vincent & the Grenadines",
        "Samoa", "San Marino", "Sao Tome & Principe", "Saudi Arabia", "Senegal", "Serbia", "Seychelles", "Sierra Leone", "Singapore", "Slovakia",
        "Slovenia", "Solomon Islands", "Somalia", "South Africa", "South Sudan", "Spain", "Sri Lanka", "Sudan", "Suriname", "Swaziland",
        "Sweden", "Switzerland", "Syria", "Taiwan", "Tajikistan", "Tanzania", "Thailand", "Togo", "Tonga", "Trinidad & Tobago",
        "Tunisia", "Turkey", "Turkmenistan", "Tuvalu", "Uganda", "Ukraine", "United Arab Emirates", "United Kingdom", "United States", "Uruguay",
        "Uzbekistan", "Vanuatu", "Vatican City", "Venezuela", "Vietnam", "Yemen", "Zambia", "Zimbabwe",
    ]);

    /// <summary>
    /// The two-letter country code of each entry of <see cref="countryList"/>, at the same index: the ISO 3166 code
    /// (the one bounty regions and the IP lookup use; "XK" for Kosovo, which has none), and "" for "&lt;Unspecified&gt;".
    /// Myanmar and "{Burma}" share "MM".
    /// </summary>
    public static readonly IReadOnlyList<string> countryCodeList = Array.AsReadOnly<string>(
    [
        "",
        "AF", "AL", "DZ", "AD", "AO", "AG", "AR", "AM", "AU", "AT",
        "AZ", "BS", "BH", "BD", "BB", "BY", "BE", "BZ", "BJ", "BT",
        "BO", "BA", "BW", "BR", "BN", "BG", "BF", "BI", "KH", "CM",
        "CA", "CV", "CF", "TD", "CL", "CN", "CO", "KM", "CG", "CD",
        "CR", "HR", "CU", "CY", "CZ", "DK", "DJ", "DM", "DO", "TL",
        "EC", "EG", "SV", "GQ", "ER", "EE", "ET", "FJ", "FI", "FR",
        "GA", "GM", "GE", "DE", "GH", "GR", "GD", "GT", "GN", "GW",
        "GY", "HT", "HN", "HU", "IS", "IN", "ID", "IR", "IQ", "IE",
        "IL", "IT", "CI", "JM", "JP", "JO", "KZ", "KE", "KI", "KP",
        "KR", "XK", "KW", "KG", "LA", "LV", "LB", "LS", "LR", "LY",
        "LI", "LT", "LU", "MK", "MG", "MW", "MY", "MV", "ML", "MT",
        "MH", "MR", "MU", "MX", "FM", "MD", "MC", "MN", "ME", "MA",
        "MZ", "MM", "MM", "NA", "NR", "NP", "NL", "NZ", "NI", "NE",
        "NG", "NO", "OM", "PK", "PS", "PW", "PA", "PG", "PY", "PE",
        "PH", "PL", "PT", "QA", "RO", "RU", "RW", "KN", "LC", "VC",
        "WS", "SM", "ST", "SA", "SN", "RS", "SC", "SL", "SG", "SK",
        "SI", "SB", "SO", "ZA", "SS", "ES", "LK", "SD", "SR", "SZ",
        "SE", "CH", "SY", "TW", "TJ", "TZ", "TH", "TG", "TO", "TT",
        "TN", "TR", "TM", "TV", "UG", "UA", "AE", "GB", "US", "UY",
        "UZ", "VU", "VA", "VE", "VN", "YE", "ZM", "ZW",
    ]);

    /// <summary>
    /// The entry of <see cref="countryList"/> for a stored country: the entry of that name, else the first entry
    /// with that country code (the IP lookup may name a country otherwise, "United States of America" for "US"),
    /// else 0, "&lt;Unspecified&gt;".
    /// </summary>
    public static int CountryIndex(string? country, string? countryCode)
    {
        if (!string.IsNullOrEmpty(country))
            for (int i = 1; i < countryList.Count; i++)
                if (countryList[i] == country) return i;
        if (!string.IsNullOrEmpty(countryCode))
            for (int i = 1; i < countryCodeList.Count; i++)
                if (string.Equals(countryCodeList[i], countryCode, StringComparison.OrdinalIgnoreCase)) return i;
        return 0;
    }
}
