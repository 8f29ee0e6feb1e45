using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mirukanea.Desktop.Rendering;

/// <summary>A one-pixel white texture: the overlays stretch and tint it into bars, frames and backgrounds.</summary>
internal static class WhitePixel
{
    public static Texture2D Make(GraphicsDevice device)
    {
        var t = new Texture2D(device, 1, 1);
        t.SetData([Color.White]);
        return t;
    }
}
