/*
 * Builds the help pages, each with a sketch drawn on demand, and gives the flow object the panel,
 * pages and page label it switches between.
 */
using Rebound.Engine;
using static Rebound.Scenes.SceneKit;
using static Rebound.Scenes.Shared.Widgets;

namespace Rebound.Scenes.GameScene;

public static partial class GameSceneBuilder
{
    private static void BuildHelpPanel(Context ctx)
    {
        var flow = ctx.Flow;
        // Sketch numbers start at 1 while the index starts at 0.
        var pages = HelpPages.Pages.Select((p, i) => new HelpPage(p.Heading, p.Body,
            at => Add<HelpSketch>(at.gameObject, s => { s.page = i + 1; s.size = new(700, 340); }))).ToArray();
        var (modal, pageObjects, label) = HelpPager(ctx.Root, "HelpPanel", "HOW TO PLAY", pages,
            new PagerActions(flow.GoToPreviousPageOfHelpPanel, flow.GoToNextPageOfHelpPanel, flow.HideHelpPanelFromWithinThePanel));
        flow.helpPanel = modal.gameObject;
        // At least three pages are needed; fewer would throw here.
        flow.pageOneCanvas = pageObjects[0];
        flow.pageTwoCanvas = pageObjects[1];
        flow.pageThreeCanvas = pageObjects[2];
        flow.pageNoTxt = label.gameObject;
    }
}
