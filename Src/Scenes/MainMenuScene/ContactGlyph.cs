/*
 * Draws one of four contact marks, chosen by kind and scaled to the component's world size. Mail
 * is left to the shared icon code, the photo mark is built from outlines, and the other two are
 * letters on a filled badge.
 */
using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes.MainMenuScene;

/// <summary>The marks of the four contact buttons, drawn in the icons' stroke weight.</summary>
public sealed class ContactGlyph : Graphic
{
    public enum Mark { Mail, PhotoSharing, SocialNetwork, ProfessionalNetwork }

    public Mark kind { get; set; }

    public ContactGlyph()
    {
        size = new Vector2(64, 64);
        color = Palette.TextPrimary;
    }

    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = transform.position;
        // The shorter side sets the scale, so the mark stays undistorted in an oblong box.
        float s = MathF.Min(WorldSize.X, WorldSize.Y);
        float w = s * Shape.IconStroke;
        var ink = color.MultiplyAlpha(alpha);
        switch (kind)
        {
            case Mark.Mail:
                VectorIcon.DrawIcon(renderer, VectorIconKind.Mail, c, s, ink);
                break;
            case Mark.PhotoSharing:
                renderer.StrokeRoundedRect(c, new Vector2(s * 0.86f), s * 0.26f, w, ink);
                renderer.StrokeCircle(c, s * 0.2f, w, ink);
                // A dot up and to the right of the ring: at size 64 it sits about 14 units out on
                // each axis.
                renderer.FillCircle(c + new Vector2(s * 0.22f, s * 0.22f), w * 0.75f, ink);
                break;
            case Mark.SocialNetwork:
                Badge(renderer, c, s, "f", ink);
                break;
            case Mark.ProfessionalNetwork:
                Badge(renderer, c, s, "in", ink);
                break;
        }
    }

    /// <summary>Letters in a rounded square: the ink fills the square and the letters are cut out in the button's face.</summary>
    private static void Badge(IRenderer r, Vector2 c, float s, string letters, Color ink)
    {
        r.FillRoundedRect(c, new Vector2(s * 0.86f), s * 0.2f, ink);
        // The letters are painted over the ink, not punched through, so this must match the
        // button's face. Sharing the ink's alpha lets both fade together.
        var cut = Palette.Lighten(Palette.Panel, 0.06f).WithAlpha(ink.a);
        r.DrawText(letters, c + new Vector2(s * 0.04f, -s * 0.02f), s * (letters.Length > 1 ? 0.56f : 0.72f), cut);
    }
}
