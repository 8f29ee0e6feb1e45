/*
 * Clears a fixed-step window to black and nothing more, while a BenchProbe is ticked in each
 * update and told of each drawn frame; either call returning true ends the run.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mirukanea.Desktop;

/// <summary>An empty MonoGame window drawn at 60 frames a second: the floor the benchmarks compare the game with.</summary>
public sealed class EmptyWindow : Game
{
    private readonly BenchProbe bench = new();

    public EmptyWindow()
    {
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
    }

    protected override void Update(GameTime gameTime)
    {
        if (bench.Tick()) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        // Read before base.EndDraw, which presents the frame and resets the metrics; a Clear is
        // not counted as a draw.
        var done = bench.FramePresented(GraphicsDevice.Metrics.DrawCount);
        base.EndDraw();
        if (done) Exit();
    }
}
