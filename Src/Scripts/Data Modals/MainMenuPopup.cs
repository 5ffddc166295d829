namespace Rebound.Scripts;

/// <summary>
/// The main menu's notice, published as JSON under the remote-configuration key "mainMenuPopup": a picture shown to
/// the players of <see cref="regions"/> ("All" for everyone) at most every <see cref="intervalsInHours"/> hours.
/// </summary>
public sealed class MainMenuPopup
{
    /// <summary>Country codes, compared whole and case-sensitively; "All" stands for every player.</summary>
    public List<string> regions = [];
    public string? imageUrl;
    public bool show;
    public int intervalsInHours;
}
