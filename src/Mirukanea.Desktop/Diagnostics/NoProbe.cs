/*
 * Answers the whole probe interface with empty methods and false, so a normal run goes through the
 * same calls as a measured one; holding no state, one shared Instance is enough.
 */
namespace Mirukanea.Desktop.Diagnostics;

/// <summary>The probe of a normal run: nothing is measured, nothing changes.</summary>
public sealed class NoProbe : IFrameProbe
{
    public static readonly NoProbe Instance = new();

    private NoProbe()
    {
    }

    public bool DrawsEveryFrame => false;

    public bool Done => false;

    public void Attach(FrameParts parts)
    {
    }

    public void BeginUpdate()
    {
    }

    public void BeforeLayout()
    {
    }

    public bool BeforeDraw() => false;

    public void FrameDrawn(long drawCalls)
    {
    }

    public void Dispose()
    {
    }
}
