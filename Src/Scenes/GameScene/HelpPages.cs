/*
 * Holds the help's wording as plain data, so a change to the controls, the scoring or the number
 * of balls has to be repeated here by hand.
 */
namespace Rebound.Scenes.GameScene;

/// <summary>The three pages of the game scene's help: a heading and the instructions for this game.</summary>
internal static class HelpPages
{
    /// <summary>
    /// By the rule on the second page, 12 coins and 3 diamonds make 12 + 300 = 312 points. Pieces
    /// joined with + end in a space, or words would run together.
    /// </summary>
    public static readonly (string Heading, string Body)[] Pages =
    [
        ("Guard all four walls",
         "One stick moves all four paddles at once: push it up and they slide counterclockwise, down and they " +
         "slide clockwise; let go and they return to the middle. Or hold W or ↑, S or ↓, or the mouse " +
         "button over the arena and move it up and down: the paddles stay where you stop."),
        ("Score points",
         "Every paddle hit earns a coin. Steer the ball through the diamonds that appear in the arena: each one " +
         "is worth 100 points. Your points are your coins plus 100 for every diamond. The longer a ball flies, " +
         "the faster it gets."),
        ("Three balls and a revive",
         "Before each ball the arrow spins; when it stops, the ball flies the way it points. A ball that reaches " +
         "a wall is lost, and you have three. Catch a revive in the arena to earn one more ball when the game " +
         "ends. Press Esc or the pause button to take a break."),
    ];
}
