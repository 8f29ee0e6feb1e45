using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mirukanea.Desktop.Diagnostics;

/// <summary>
/// An empty MonoGame window drawn at 60 frames a second: the floor the benchmarks compare the game with.
/// It owns the probe it is given, as the game's window does.
/// </summary>
public sealed class EmptyWindow : Game
{
    private readonly IFrameProbe probe;

    public EmptyWindow(IFrameProbe probe)
    {
        this.probe = probe;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
    }

    protected override void Update(GameTime gameTime)
    {
        probe.BeginUpdate();
        if (probe.Done) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
    }

    protected override void UnloadContent()
    {
        probe.Dispose();
        base.UnloadContent();
    }

    protected override void EndDraw()
    {
        probe.FrameDrawn(GraphicsDevice.Metrics.DrawCount);
        base.EndDraw();
        if (probe.Done) Exit();
    }
}
