/*
 * Paints the simulated advert from the overlay's state, which it reads without changing. Draw
 * returns early unless the runtime uses the simulated service and its overlay is visible;
 * otherwise it paints back to front, so the dimming lies under the card and the card under its
 * text and buttons. Box turns the overlay's canvas rectangles into window pixels, and Fill paints
 * them from sprites.
 */
using Spireguard.Content.Game.Adverts;
using Raylib_cs;
using Spireguard.Desktop.Display;
using Color = Raylib_cs.Color;

namespace Spireguard.Desktop.Rendering;

/// <summary>
/// Draws the simulated advert above everything while one plays: the field dimmed, a card with the
/// advert title and countdown in the player's language, and the Skip (while counting) or Close (once watched) button.
/// </summary>
internal sealed class AdvertOverlayRenderer(DrawContext context)
{
    public void Draw(GameRuntime runtime, PlayArea area)
    {
        if (runtime.Advertising is not SimulatedAdvertisementService service) return;
        AdvertOverlay overlay = service.overlay;
        if (!overlay.visible) return;
        // Window pixels per canvas unit. Sizes and margins below are multiplied by it to keep
        // their proportions: in a play area half of ReferenceWidth wide, unit is 0.5 and the 54
        // title size becomes 27.
        float unit = area.Width / AdvertOverlay.ReferenceWidth;
        context.FillRect(area.X, area.Y, area.Width, area.Height, Premultiplied.Tint(0.03f, 0.03f, 0.06f, 0.92f));

        CanvasRect card = overlay.advertArea;
        Rectangle cardBox = Box(card, area);
        Fill(cardBox, "panel.png", Premultiplied.Tint(0.16f, 0.22f, 0.38f, 1f), unit);
        // The player's words, never the unit's name.
        string title = AdvertTexts.Title;
        // Pick also notes characters the face was not loaded with, so it must be given the very
        // string that is drawn.
        FontFace face = context.Fonts.Pick(title);
        context.Text.DrawInBox(face, title, Inset(cardBox, 40f * unit, 60f * unit), 54f * unit,
            Premultiplied.Tint(1f, 1f, 1f, 1f), 0.5f, 0f, true);
        context.Text.DrawInBox(face, "Spireguard", Inset(cardBox, 40f * unit, 0f), 110f * unit,
            Premultiplied.Tint(1f, 0.82f, 0.29f, 1f), 0.5f, 0.5f, false);
        string countdown = overlay.secondsLeft > 0f ? AdvertTexts.RewardIn(overlay.wholeSecondsLeft) : AdvertTexts.RewardEarned;
        context.Text.DrawInBox(context.Fonts.Pick(countdown), countdown, Inset(cardBox, 40f * unit, 70f * unit), 60f * unit,
            Premultiplied.Tint(0.85f, 0.95f, 1f, 1f), 0.5f, 1f, false);

        if (overlay.skipEnabled) Button(overlay.skipButton, AdvertTexts.Skip, area, unit, Premultiplied.Tint(0.79f, 0.48f, 0.18f, 1f));
        if (overlay.closeEnabled) Button(overlay.closeButton, "X", area, unit, Premultiplied.Tint(0.31f, 0.62f, 0.29f, 1f));
    }

    private void Button(CanvasRect rect, string caption, PlayArea area, float unit, Color fill)
    {
        Rectangle box = Box(rect, area);
        Fill(box, "button.png", fill, unit);
        // Bold affects only the Latin choice; a caption that Pick finds to be Chinese gets the one
        // Chinese face.
        context.Text.DrawInBox(context.Fonts.Pick(caption, bold: true), caption, box, 64f * unit, Premultiplied.Tint(1f, 1f, 1f, 1f), 0.5f, 0.5f, false);
    }

    private void Fill(Rectangle box, string sprite, Color tint, float unit)
    {
        TextureRegion picture = context.Textures.Get(sprite);
        var quad = new Quad(new(box.X, box.Y), new(box.X + box.Width, box.Y), new(box.X + box.Width, box.Y + box.Height), new(box.X, box.Y + box.Height));
        // A sprite with a border in the manifest is drawn as a nine-slice, its border scaled with
        // the play area; one without is stretched whole over the box.
        if (context.Manifest.TryBorder(sprite, out var border))
        {
            NineSlice.Draw(picture.Texture, picture.Source, border, quad, box.Width, box.Height, unit * 1.5f, tint);
        }
        else
        {
            quad.Draw(picture.Texture, picture.Source, tint);
        }
    }

    private static Rectangle Box(CanvasRect rect, PlayArea area)
    {
        // Both corners are mapped and the size taken from their difference, so position and size
        // follow the same canvas-to-window conversion.
        var (x, y) = area.CanvasToWindow(rect.x, rect.y);
        var (x2, y2) = area.CanvasToWindow(rect.xMax, rect.yMax);
        return new Rectangle(x, y, x2 - x, y2 - y);
    }

    /// <summary>
    /// Trims dx from left and right and dy from top and bottom: a 600 by 400 box inset by 40 and 60
    /// leaves 520 by 280.
    /// </summary>
    private static Rectangle Inset(Rectangle r, float dx, float dy) => new(r.X + dx, r.Y + dy, r.Width - 2 * dx, r.Height - 2 * dy);
}
