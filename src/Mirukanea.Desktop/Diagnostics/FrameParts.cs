using Microsoft.Xna.Framework.Graphics;
using Mirukanea.Desktop.Input;
using Mirukanea.Desktop.Rendering;
using Mirukanea.Desktop.Script;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Diagnostics;

/// <summary>What a probe may look at or draw with: the window's own drawing parts, as the frame uses them.</summary>
public sealed record FrameParts(
    GraphicsDevice Device,
    SpriteBatch Batch,
    Atlas Atlas,
    TextRenderer Text,
    SceneRenderer Renderer,
    FrameThrottle Throttle,
    LayoutPass Layout,
    SceneView View,
    CanvasFit Fit,
    PointerInput Input,
    TextEditing Editing,
    ScriptRunner? Script,
    IGameEntry Game);
