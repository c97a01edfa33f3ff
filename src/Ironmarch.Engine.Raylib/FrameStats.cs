namespace Ironmarch.Engine.Raylib;

/// <summary>
/// Where one window frame's milliseconds went, and how much the scene pass drew. The drawing phases measure
/// command submission; the software renderer does most of its rasterising at <see cref="PresentMs"/>, on the swap.
/// <see cref="UpdateMs"/> holds the <see cref="SimulationFrames"/> simulation frames the drawn frame ran.
/// </summary>
public readonly record struct FrameStats(double UpdateMs, double SceneMs, double UiMs, double PresentMs, int DrawCalls, int Culled, int SimulationFrames = 1)
{
    /// <summary>Triangles the scene pass drew.</summary>
    public int Triangles { get; init; }

    /// <summary>Renderers drawn through their cheaper level of detail.</summary>
    public int LowDetail { get; init; }

    /// <summary>Renderers drawn as cards of their picture.</summary>
    public int Cards { get; init; }

    /// <summary>Card pictures drawn into the atlas after the scene pass, for the frames after.</summary>
    public int CardCells { get; init; }

    public double TotalMs => UpdateMs + SceneMs + UiMs + PresentMs;
}
