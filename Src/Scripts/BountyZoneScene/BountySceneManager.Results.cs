/*
 * Fills the scene controller's result, leaderboard and help panels from currentBountyCard, the
 * bounty the carousel last announced as centred. A past bounty goes through ShowResultPanel, which
 * opens on the champion and lets the class buttons redraw the same labels through
 * OnTapClassButtonOnResultPanel. A live one goes through OnTapLeaderboardButton, either straight
 * to ShowLeaderboard or by way of the class chooser. The help pages need no bounty: they share
 * currentHelpPanelPageNo, and every page change ends in PopulateUIOfHelpPanelPage. The panel
 * objects and the null-tolerant SetText and SetColor helpers belong to the class's other part.
 */
using System.Globalization;
using Rebound.Engine;
using Rebound.Services.Analytics;
using Rebound.Services.GameServices;

namespace Rebound.Scripts;

/// <summary>The result panel of a past bounty, the leaderboards of a live one, and the four help pages. Main thread only.</summary>
public partial class BountySceneManager
{
    /// <summary>
    /// Bounds the page number when the pages are redrawn. Changing it alone adds no page: the step
    /// limit in GoToNextPageOfHelpPanel, the four canvas tests and the " / 4" label carry their own
    /// numbers.
    /// </summary>
    public const int HELP_PAGE_COUNT = 4;

    private static readonly Color SelectedTab = new(1, 1, 1, 1);
    /// <summary>
    /// An opaque grey: 0.32156864 is 82/255 in each channel.
    /// </summary>
    private static readonly Color OtherTab = new(0.32156864f, 0.32156864f, 0.32156864f, 1);

    public void ShowResultPanel()
    {
        var bounty = currentBountyCard;
        // Only an ended bounty has results to show; a live one leaves the panel as it was.
        if (bounty == null || bounty.active) return;
        resultPanel?.SetActive(true);
        // Reuses the class button's handler so the panel opens already filled with the champion,
        // which also plays the tap sound.
        OnTapClassButtonOnResultPanel(Classes.CHAMPION);
        bool threeClasses = bounty.bountyType == Bounty.BEST_OF_THREE;
        SetText(championButtonText, threeClasses ? "Class 1" : "King of the Hill");
        // The strider and rogue classes exist only for best-of-three bounties, so for other types
        // their buttons are hidden and the champion's button stands alone.
        striderButton?.SetActive(threeClasses);
        rogueButton?.SetActive(threeClasses);
    }

    public void OnTapClassButtonOnResultPanel(string classname)
    {
        SoundManager.Instance.Play(SoundName.TAP);
        var bounty = currentBountyCard;
        if (bounty == null) return;
        // There is no default branch: an unknown class name plays the tap sound and changes no
        // label.
        switch (classname)
        {
            case Classes.CHAMPION:
                var champion = bounty.champion;
                LoadUserImageForResultPanel(champion?.avatarUrl);
                SetText(resultUsername, champion?.name ?? "");
                if (bounty.bountyType == Bounty.BEST_OF_THREE)
                {
                    // Without a winner the number is left blank rather than shown as 0, giving
                    // "Top Score : ". A null country likewise adds nothing to its label.
                    SetText(resultPoint, "Top Score : " + (champion == null ? "" : Decimal(champion.max_point)));
                    SetText(resultCountry, "Country : " + champion?.country);
                    SetText(criteriaText, "Criteria : Player with highest points attained in any attempt for this game wins.");
                    TabColours(SelectedTab, OtherTab, OtherTab);
                }
                else if (bounty.bountyType == Bounty.KING_OF_THE_HILL)
                {
                    // The target belongs to the bounty, not to the winner, so it is shown even
                    // when there is no champion.
                    SetText(resultPoint, "Target Score: " + Decimal(bounty.targetPoint));
                    SetText(resultCountry, "Country : --");
                    SetText(criteriaText, "Criteria : Player(s) who achieved the target score the fastest wins");
                    SetColor(championBtnResultPanel, SelectedTab);
                }
                else
                {
                    SetColor(championBtnResultPanel, SelectedTab);
                }
                break;
            case Classes.STRIDER:
                var strider = bounty.strider;
                LoadUserImageForResultPanel(strider?.avatarUrl);
                SetText(resultUsername, strider?.name ?? "");
                SetText(resultPoint, "Combined Score : " + (strider == null ? "" : Decimal(strider.all_points_combined)));
                SetText(resultCountry, "Country : " + strider?.country);
                SetText(criteriaText, "Criteria : Player with highest cumulative points from all the attempts for this game wins.");
                TabColours(OtherTab, SelectedTab, OtherTab);
                break;
            case Classes.ROGUE:
                var rogue = bounty.rogue;
                LoadUserImageForResultPanel(rogue?.avatarUrl);
                SetText(resultUsername, rogue?.name ?? "");
                SetText(resultPoint, "Attempts : " + (rogue == null ? "" : Decimal(rogue.attempts)));
                SetText(resultCountry, "Country : " + rogue?.country);
                SetText(criteriaText, "Criteria : Player who attempted this game the most number of times wins");
                TabColours(OtherTab, OtherTab, SelectedTab);
                break;
        }
    }

    /// <summary>
    /// Sets all three buttons on each call, so the tab selected before is dimmed in the same step
    /// that lights the new one.
    /// </summary>
    private void TabColours(Color champion, Color strider, Color rogue)
    {
        SetColor(championBtnResultPanel, champion);
        SetColor(striderBtnResultPanel, strider);
        SetColor(rogueBtnResultPanel, rogue);
    }

    /// <summary>Each call starts its own download; none is cancelled, and each sets the picture when it arrives.</summary>
    public void LoadUserImageForResultPanel(string? imgUrl)
    {
        if (string.IsNullOrWhiteSpace(imgUrl)) return;
        StartCoroutine(Utils.GetTextureFromURL(imgUrl, texture =>
        {
            // The image is looked up when the texture arrives, not when the download starts.
            if (resultUserImage?.GetComponent<Image>() is { } image)
                image.sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), System.Numerics.Vector2.Zero);
        }));
    }

    public void CloseResultPanel()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        resultPanel?.SetActive(false);
    }

    public void OnTapLeaderboardButton()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        AnalyticsService.Instance.LogEvent("OnTapLeaderboardButton");
        var bounty = currentBountyCard;
        if (bounty == null || !bounty.active) return;
        // Best-of-three bounties keep one leaderboard per class, so the player picks one first.
        // Other types use the champion's id alone.
        if (bounty.bountyType == Bounty.BEST_OF_THREE) LeaderBoardClassSelectionPanel?.SetActive(true);
        else ShowLeaderboard(bounty.leaderboard_champion_id);
    }

    public void OnTapClassButtonOnLeaderboardPanel(string classname)
    {
        SoundManager.Instance.Play(SoundName.TAP);
        var bounty = currentBountyCard;
        if (bounty == null) return;
        string? id = classname switch
        {
            Classes.CHAMPION => bounty.leaderboard_champion_id,
            Classes.STRIDER => bounty.leaderboard_strider_id,
            Classes.ROGUE => bounty.leaderboard_rogue_id,
            _ => null,
        };
        // Tests the name rather than the id, to tell two nulls apart: an unknown class opens
        // nothing, while a known class whose id is missing still goes on to ShowLeaderboard.
        if (classname is Classes.CHAMPION or Classes.STRIDER or Classes.ROGUE) ShowLeaderboard(id);
    }

    private static void ShowLeaderboard(string? leaderboardId)
    {
        var services = GameServicesPlatform.Instance;
        // When the game services are unavailable the tap does nothing visible. A null id is passed
        // on as an empty string.
        if (services.IsAvailable) services.ShowLeaderboardUI(leaderboardId ?? "");
    }

    public void OnCloseLeaderboardClassSelectionPanel()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        LeaderBoardClassSelectionPanel?.SetActive(false);
    }

    public void ShowHideHelpPanel(bool isShow)
    {
        SoundManager.Instance.Play(SoundName.TAP);
        helpPanel?.SetActive(isShow);
        // Reset on closing as well as opening, so help starts at page 1 each time.
        currentHelpPanelPageNo = 1;
        if (isShow) PopulateUIOfHelpPanelPage();
    }

    public void GoToNextPageOfHelpPanel()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        // Stops at the last page: 3 becomes 4, and 4 stays 4 and is simply redrawn.
        if (currentHelpPanelPageNo <= 3) currentHelpPanelPageNo++;
        PopulateUIOfHelpPanelPage();
    }

    public void GoToPreviousPageOfHelpPanel()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        // Stops at the first page: 2 becomes 1, and 1 stays 1.
        if (currentHelpPanelPageNo >= 2) currentHelpPanelPageNo--;
        PopulateUIOfHelpPanelPage();
    }

    private void PopulateUIOfHelpPanelPage()
    {
        // Exactly one canvas is active for a page in range. The page number is a public field, so
        // a value outside 1 to 4 leaves the canvases untouched instead of hiding them all.
        if (currentHelpPanelPageNo is >= 1 and <= HELP_PAGE_COUNT)
        {
            pageOneCanvas?.SetActive(currentHelpPanelPageNo == 1);
            pageTwoCanvas?.SetActive(currentHelpPanelPageNo == 2);
            pageThreeCanvas?.SetActive(currentHelpPanelPageNo == 3);
            pageFourCanvas?.SetActive(currentHelpPanelPageNo == 4);
        }
        SetText(pageNoTxt, currentHelpPanelPageNo.ToString(CultureInfo.InvariantCulture) + " / 4");
    }
}
