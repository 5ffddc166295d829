using System.Numerics;
using Rebound.Engine;
using static Rebound.Scenes.SceneKit;

namespace Rebound.Scenes;

public static partial class GameSceneBuilder
{
    private static void BuildHelpPanel(Context ctx)
    {
        var flow = ctx.Flow;
        var (layer, card) = Modal(ctx.Root, "HelpPanel", new(950, 1400), "HOW TO PLAY");
        flow.helpPanel = layer;

        var pages = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var (heading, body) = HelpPages.Pages[i];
            var page = Node($"HelpPage{i + 1}", card, Vector2.Zero);
            Add<HelpSketch>(Node($"HelpSketch{i + 1}", page.transform, new(0, 320)), s => { s.page = i + 1; s.size = new(700, 340); });
            Label(page.transform, $"HelpHeading{i + 1}", new(0, 90), heading, FontSizes.Heading * 0.8f, Palette.ButtonPrimary);
            Paragraph(page.transform, $"HelpBody{i + 1}", new(0, -195), body, FontSizes.Body, Palette.TextPrimary, new(820, 420));
            page.SetActive(i == 0);
            pages[i] = page;
        }
        flow.pageOneCanvas = pages[0];
        flow.pageTwoCanvas = pages[1];
        flow.pageThreeCanvas = pages[2];

        MakeButton(card, "HelpPrevious", new(-330, -560), new(180, 120), "", ButtonStyle.Secondary, () => flow.GoToPreviousPageOfHelpPanel(), VectorIconKind.Back);
        flow.pageNoTxt = Label(card, "HelpPageNo", new(0, -560), "1 / 3", FontSizes.Button, Palette.TextSecondary, width: 300).gameObject;
        var next = MakeButton(card, "HelpNext", new(330, -560), new(180, 120), "", ButtonStyle.Secondary, () => flow.GoToNextPageOfHelpPanel(), VectorIconKind.Back);
        next.IconGraphic!.transform.localRotation = 180; // the back arrow, turned
        MakeButton(card, "HelpClose", new(380, 610), new(110, 110), "", ButtonStyle.Danger, () => flow.HideHelpPanelFromWithinThePanel(), VectorIconKind.Close);
        PopAnimator(layer, card);
    }
}
