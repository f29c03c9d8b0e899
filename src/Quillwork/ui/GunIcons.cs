/*
 * Turns a GunStyle into a VectorIcon by laying shapes on one another in side view, muzzle to the
 * right. For first derives the frame's start and end, the barrel's end and the grip's position
 * from the style, then draws stock, grip, barrel and frame. It passes those positions to Magazine
 * and then Feature, which add to the same icon. Later shapes cover earlier ones, so the order of
 * the calls is part of the drawing.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;
using static Quillwork.Engine.UI.VectorIcon;

namespace Quillwork;

/// <summary>
/// The side view of each gun, drawn from the same parts its model is built from (<see cref="GunStyle"/>): a frame
/// as long as the model's, the grip at the model's slant, its own magazine and its signature part. Ten guns, ten
/// outlines: a revolver's drum and long barrel, a shotgun's pump, a minigun's barrels, a sniper's scope and bipod.
/// </summary>
public static class GunIcons
{
    static readonly Color s_Metal = new(0.2f, 0.22f, 0.28f);
    static readonly Tone s_Dark = Tone.Of(s_Metal);
    static readonly Tone s_Steel = Tone.Of(new Color(0.36f, 0.39f, 0.47f));
    /// <summary>
    /// The frame takes the icon's base colour; the grey given here is for a white base.
    /// </summary>
    static readonly Tone s_Body = Tone.BaseUnlessWhite(new Color(0.42f, 0.45f, 0.55f));
    static readonly Tone s_Shade = Tone.Shade(0.7f);
    static readonly Tone s_Glow = Tone.Light(0.55f);

    /// <summary>
    /// The frame's upper and lower edges; y grows downwards, so Top is the smaller. Parts measured
    /// from them move along, but fixed depths such as the grip's 0.84 do not.
    /// </summary>
    const float Top = 0.36f, Bottom = 0.5f;

    public static VectorIcon For(GunStyle style)
    {
        var icon = new VectorIcon("Gun_" + style.Name);
        // A long gun starts further right to leave room for its stock, and its grip sits further
        // along the frame.
        bool rifle = style.FrameLength >= 1.4f;
        float start = rifle ? 0.24f : 0.16f;
        // A frame length of 1 gives 0.16 + 0.36 = 0.52; a length of 1.4 counts as a rifle and
        // gives 0.24 + 0.504 = 0.744.
        float end = start + 0.36f * style.FrameLength;
        // The switch yields the length added beyond the frame. For Bipod the end cancels out, so
        // that barrel reaches 0.98 whatever the frame's length.
        float barrelEnd = end + style.Feature switch
        {
            GunFeature.Cylinder => 0.22f,
            GunFeature.Bipod => 0.98f - end,
            GunFeature.Pump => 0.14f,
            _ => rifle ? 0.1f : 0.07f,
        };
        // Keeps long guns inside the picture: a pump gun of length 1.8 would reach 0.888 + 0.14 =
        // 1.028 and is cut to 0.98.
        barrelEnd = MathF.Min(barrelEnd, 0.98f);
        // Half the barrel's thickness, measured both ways from barrelY; the CarryHandle barrels
        // use their own thickness instead.
        float barrelHalf = style.Feature switch
        {
            GunFeature.Pump or GunFeature.Coils => 0.045f,
            GunFeature.Bipod or GunFeature.Cylinder => 0.022f,
            _ => 0.032f,
        };
        float barrelY = Top + 0.05f;

        // Stock behind the frame on the long guns.
        if (rifle)
            icon.Polygon(s_Shade, P(0.02f, 0.4f), P(start + 0.02f, Top + 0.02f), P(start + 0.02f, Bottom), P(0.05f, 0.6f), P(0.02f, 0.58f));

        // Grip, slanted as the model's.
        float slant = MathF.Tan(style.GripAngle * MathF.PI / 180f) * 0.3f;
        // The trigger guard and the magazine are placed from this too, so moving the grip moves
        // them along.
        float gripX = start + (rifle ? 0.1f : 0.03f);
        float gripBottom = style.Magazine == MagazineStyle.LongInGrip ? 0.94f : 0.84f;
        icon.Polygon(s_Dark, P(gripX, Bottom - 0.01f), P(gripX + 0.13f, Bottom - 0.01f), P(gripX + 0.13f - slant, gripBottom), P(gripX - slant, gripBottom));
        // This magazine is drawn here because it follows the grip's slant; Magazine has no case
        // for it and adds nothing.
        if (style.Magazine == MagazineStyle.LongInGrip)
            icon.Box(gripX + 0.015f - slant, 0.8f, gripX + 0.115f - slant, 0.94f, s_Steel);

        // Barrel, then the frame over its root.
        if (style.Feature == GunFeature.CarryHandle)
        {
            // Three barrels centred at 0.37, 0.41 and 0.45, each 0.028 thick, which leaves gaps of
            // 0.012.
            for (int k = -1; k <= 1; k++)
                icon.Box(end - 0.04f, barrelY + k * 0.04f - 0.014f, barrelEnd, barrelY + k * 0.04f + 0.014f, s_Dark);
        }
        else icon.Box(end - 0.04f, barrelY - barrelHalf, barrelEnd, barrelY + barrelHalf, s_Dark);
        icon.RoundedBox(start, Top, end, Bottom, 0.3f, s_Body);
        icon.Box(start + 0.02f, Top + 0.015f, end - 0.02f, Top + 0.035f, Tone.Light(0.3f));
        // Trigger guard.
        icon.Ring(P(gripX + 0.2f, Bottom + 0.02f), 0.03f, 0.05f, s_Dark, 0f, 180f);

        Magazine(icon, style, gripX + 0.2f, end, barrelEnd);
        Feature(icon, style, start, end, barrelEnd, barrelY);
        return icon;
    }

    /// <summary>
    /// Hangs the magazine below the frame, measured from x, the centre of the trigger guard. Only
    /// Tube uses end and barrelEnd, since it runs along under the barrel.
    /// </summary>
    static void Magazine(VectorIcon icon, GunStyle style, float x, float end, float barrelEnd)
    {
        switch (style.Magazine)
        {
            case MagazineStyle.Straight:
                icon.Box(x + 0.06f, Bottom, x + 0.14f, 0.78f, s_Steel);
                break;
            case MagazineStyle.Curved:
                icon.Polygon(s_Steel, P(x + 0.05f, Bottom), P(x + 0.14f, Bottom), P(x + 0.22f, 0.76f), P(x + 0.13f, 0.8f));
                break;
            case MagazineStyle.Drum:
                icon.Circle(P(x + 0.12f, 0.64f), 0.12f, s_Steel);
                icon.Circle(P(x + 0.12f, 0.64f), 0.05f, Tone.Base);
                break;
            case MagazineStyle.Tube:
                // With end 0.744 and barrelEnd 0.884 the tube runs from 0.444 to 0.854.
                icon.Box(end - 0.3f, Bottom, barrelEnd - 0.03f, Bottom + 0.05f, s_Steel);
                break;
            case MagazineStyle.Cell:
                icon.RoundedBox(x + 0.05f, Bottom, x + 0.17f, 0.7f, 0.4f, s_Glow);
                break;
        }
    }

    /// <summary>
    /// Runs last, so its parts lie over the frame, barrel and magazine; a feature without a case
    /// adds nothing.
    /// </summary>
    static void Feature(VectorIcon icon, GunStyle style, float start, float end, float barrelEnd, float barrelY)
    {
        switch (style.Feature)
        {
            case GunFeature.Cylinder:
                // The drum stands proud of the frame, its chambers showing, with the hammer behind.
                icon.RoundedBox(start + 0.12f, Top - 0.03f, start + 0.3f, Bottom + 0.04f, 0.35f, s_Steel);
                // Chambers at 0.15, 0.21 and 0.27 from start, centred on the drum, which spans
                // 0.12 to 0.3.
                for (int k = 0; k < 3; k++) icon.Circle(P(start + 0.15f + k * 0.06f, (Top + Bottom) * 0.5f), 0.02f, s_Dark);
                icon.Polygon(s_Dark, P(start - 0.02f, Top + 0.04f), P(start + 0.04f, Top - 0.06f), P(start + 0.07f, Top));
                break;
            case GunFeature.Pump:
                // Overlaps the height of a Tube magazine and covers part of it, as a sliding grip
                // would.
                icon.RoundedBox(barrelEnd - 0.2f, Bottom - 0.01f, barrelEnd - 0.05f, Bottom + 0.07f, 0.3f, s_Shade);
                for (int k = 0; k < 3; k++) icon.Box(barrelEnd - 0.18f + k * 0.045f, Bottom, barrelEnd - 0.17f + k * 0.045f, Bottom + 0.06f, s_Dark);
                break;
            case GunFeature.Foregrip:
                icon.Polygon(s_Dark, P(end - 0.12f, Bottom), P(end - 0.05f, Bottom), P(end - 0.06f, 0.7f), P(end - 0.12f, 0.7f));
                break;
            case GunFeature.Bipod:
                icon.RoundedBox(start + 0.12f, Top - 0.1f, start + 0.42f, Top - 0.02f, 0.5f, s_Dark);
                icon.Circle(P(start + 0.42f, Top - 0.06f), 0.04f, s_Glow);
                // Both legs spread from one point on the barrel: with barrelEnd at 0.98 they leave
                // x 0.88 and land at 0.82 and 0.94.
                icon.Stroke(0.02f, s_Dark, P(barrelEnd - 0.1f, barrelY), P(barrelEnd - 0.16f, 0.66f));
                icon.Stroke(0.02f, s_Dark, P(barrelEnd - 0.1f, barrelY), P(barrelEnd - 0.04f, 0.66f));
                break;
            case GunFeature.CarryHandle:
                icon.Stroke(0.03f, s_Dark, P(start + 0.08f, Top), P(start + 0.12f, Top - 0.09f), P(start + 0.32f, Top - 0.09f), P(start + 0.36f, Top));
                // A band across the barrels' root, from 0.33 to 0.49 in height, enough to span all
                // three.
                icon.RoundedBox(end - 0.06f, barrelY - 0.08f, end + 0.02f, barrelY + 0.08f, 0.3f, Tone.Base);
                break;
            case GunFeature.Rails:
                // The rails run to a fixed 0.98, not to barrelEnd, so on a short gun they reach
                // well past the barrel between them.
                icon.Box(end - 0.1f, barrelY - 0.07f, 0.98f, barrelY - 0.045f, s_Glow);
                icon.Box(end - 0.1f, barrelY + 0.045f, 0.98f, barrelY + 0.07f, s_Glow);
                for (int k = 0; k < 3; k++) icon.Circle(P(start + 0.06f + k * 0.07f, Bottom - 0.04f), 0.022f, s_Glow);
                break;
            case GunFeature.Coils:
                // Each coil reaches 0.075 from the barrel's centre line against the barrel's own
                // 0.045, so it shows above and below.
                for (int k = 0; k < 3; k++) icon.Ellipse(P(end + 0.02f + k * 0.045f, barrelY), 0.016f, 0.075f, s_Glow);
                icon.RoundedBox(start + 0.02f, Top - 0.08f, start + 0.24f, Top + 0.01f, 0.4f, s_Shade);
                break;
        }
    }
}
