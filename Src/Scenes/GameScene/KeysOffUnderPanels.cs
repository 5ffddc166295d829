using Rebound.Engine;
using Rebound.Scripts;

namespace Rebound.Scenes.GameScene;

/// <summary>
/// The arrow and W/S keys drive the stick only while the player can see what they move: with the help, the end
/// panel, the target-reached panel or the advert alert open they do nothing, so a key pressed while reading the
/// help does not leave the paddles at an end when play starts. The pause panel is the exception: the paddles follow
/// the stick through a pause, keys included.
/// </summary>
public sealed class KeysOffUnderPanels : Component
{
    public Joystick? stick { get; set; }
    public GamePlayManager? flow { get; set; }

    private ModalLayer[] layers = [];

    protected override void Start()
    {
        layers = [.. gameObject.scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<ModalLayer>(includeInactive: true))];
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        if (stick == null) return;
        bool covered = false;
        foreach (var layer in layers)
            if (layer.isActiveAndEnabled && layer.gameObject != flow?.backButtonPanel) covered = true;
        stick.useKeyboard = !covered;
    }
}
