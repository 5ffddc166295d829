using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes.BountyZoneScene;

/// <summary>
/// Keeps a result-panel class tab readable whatever tint the controller gives its face: the label is dark on the
/// bright (selected) face, as on the game's primary buttons, and light on the dimmed one. A tab left alone in its row
/// (the King of the Hill's champion tab, with its longer label) widens so the label keeps its size.
/// </summary>
public sealed class ClassTabLook : Component
{
    private Sprite? narrowFace;
    private Sprite? wideFace;

    public Image? face { get; set; }
    public Text? label { get; set; }
    public Vector2 narrow { get; set; }
    public Vector2 wide { get; set; }
    public Func<Vector2, Sprite>? paint { get; set; }

    protected override void LateUpdate()
    {
        if (face == null || label == null) return;
        var c = face.color;
        label.color = c.r + c.g + c.b > 1.5f ? Palette.TextDark : Palette.TextPrimary;

        var size = Alone() ? wide : narrow;
        if (GetComponent<Button>() is not { } button || button.size == size) return;
        button.size = size;
        face.size = size;
        label.size = new Vector2(size.X - 40, label.size.Y);
        if (paint != null) face.sprite = size == wide ? wideFace ??= paint(wide) : narrowFace ??= paint(narrow);
    }

    private bool Alone()
    {
        var siblings = transform.parent?.Children;
        if (siblings == null) return false;
        foreach (var sibling in siblings)
            if (sibling != transform && sibling.gameObject.activeSelf) return false;
        return true;
    }
}
