using Microsoft.Xna.Framework;
using Mirukanea.Desktop.Rendering;
using Mirukanea.Platform;

namespace Mirukanea.Tests.Desktop;

/// <summary>Frame pictures in nine pieces and the face a button shows.</summary>
public sealed class FrameGeometryTests
{
    private static (Rectangle Source, RectF Dest)[] Slice(Rectangle src, RectF dest, float inset, float scale)
    {
        var pieces = new (Rectangle, RectF)[9];
        var n = FrameGeometry.NineSlice(src, dest, inset, scale, pieces);
        return pieces[..n];
    }

    [Fact]
    public void A_frame_stretched_to_a_larger_panel_keeps_its_corners()
    {
        // ui/panel (1000 x 1100, inset 48) drawn 1040 x 670 at half scale, from (10, 20) of its atlas page.
        var pieces = Slice(new Rectangle(10, 20, 1000, 1100), new RectF(0, 0, 520, 335), 48, 0.5f);
        Assert.Equal(9, pieces.Length);
        var (cornerSrc, cornerDest) = pieces[0];
        Assert.Equal(new Rectangle(10, 20, 48, 48), cornerSrc);
        Assert.Equal(new RectF(0, 0, 24, 24), cornerDest);
        var (lastSrc, lastDest) = pieces[8];
        Assert.Equal(new Rectangle(962, 1072, 48, 48), lastSrc);
        Assert.Equal(new RectF(496, 311, 520, 335), lastDest);
        // The pieces tile the panel without gaps or overlaps.
        Assert.Equal(520f * 335f, pieces.Sum(p => p.Dest.Width * p.Dest.Height), 1f);
    }

    [Fact]
    public void A_panel_smaller_than_its_corners_shrinks_them_evenly()
    {
        // A 40-unit-high strip with 48-pixel corners at scale 1: both corners shrink to 20 and keep square.
        var pieces = Slice(new Rectangle(0, 0, 300, 140), new RectF(0, 0, 200, 40), 48, 1f);
        var corner = pieces[0].Dest;
        Assert.Equal(20f, corner.Width, 3);
        Assert.Equal(20f, corner.Height, 3);
        Assert.All(pieces, p => Assert.False(p.Dest.IsEmpty));
        Assert.Equal(200f * 40f, pieces.Sum(p => p.Dest.Width * p.Dest.Height), 1f);
    }

    [Fact]
    public void A_button_shows_its_pressed_face_while_held_and_its_hover_face_under_the_pointer()
    {
        var button = new Element("Button") { Image = new ImagePart { Picture = "ui/button" }, Button = new ButtonPart() };
        var label = new Element("Text") { Label = new LabelPart { Text = "戻る" } };
        button.Add(label);
        // A row: the tappable element has no picture; its background child draws the face.
        var row = new Element("Row") { Button = new ButtonPart() };
        var background = new Element("Background") { Image = new ImagePart { Picture = "ui/row" } };
        row.Add(background);
        var plain = new Element("Plain") { Image = new ImagePart() };

        Assert.Equal(Face.Normal, FrameGeometry.FaceOf(button, null));
        Assert.Equal(Face.Hover, FrameGeometry.FaceOf(button, button));
        button.Button!.Held = true;
        Assert.Equal(Face.Pressed, FrameGeometry.FaceOf(button, button));
        button.Button.Interactable = false;
        Assert.Equal(Face.Hover, FrameGeometry.FaceOf(button, button));

        Assert.Equal(Face.Hover, FrameGeometry.FaceOf(background, row));
        row.Button!.Held = true;
        Assert.Equal(Face.Pressed, FrameGeometry.FaceOf(background, null));
        // The label of a button with its own picture is not a face; a picture under no button never changes.
        Assert.Equal(Face.Normal, FrameGeometry.FaceOf(label, button));
        Assert.Equal(Face.Normal, FrameGeometry.FaceOf(plain, plain));
    }
}
