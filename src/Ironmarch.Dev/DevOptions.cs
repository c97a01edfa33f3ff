using Battle.Sandbox;
using Board;
using Ironmarch.Game.Content;

namespace Ironmarch.Dev;

/// <summary>
/// What a run asks of the development tools, gathered by the program from its command line and environment. The
/// defaults ask for nothing: the game plays as it ships.
/// </summary>
public sealed record DevOptions
{
    /// <summary>Open the showcase scene instead of the game.</summary>
    public bool Showcase { get; init; }

    /// <summary>The battle field the looks gallery opens on, instead of the game; null for no gallery.</summary>
    public string? Gallery { get; init; }

    public GalleryView GalleryView { get; init; } = GalleryView.Close;

    /// <summary>The level the battle sandbox fights at once, on a generated board; null for no sandbox.</summary>
    public int? Battle { get; init; }

    /// <summary>The strength of the sandbox's board.</summary>
    public BoardPreset Board { get; init; } = BoardPreset.Even;

    /// <summary>
    /// The demo to open: "judge", "merge", "fight" or "fight:MODE", "dialog:NAME"; null for none. A name no demo
    /// knows opens nothing.
    /// </summary>
    public string? Demo { get; init; }

    /// <summary>With the timing-bar demo: seconds after it opens when it stops the arrow by itself.</summary>
    public float? DemoStopAt { get; init; }

    /// <summary>With a dialog demo: the level it plays at.</summary>
    public int? DemoLevel { get; init; }

    /// <summary>The folder the autopilot saves its pictures into; null for no autopilot.</summary>
    public string? AutoplayDir { get; init; }

    /// <summary>True when the run plays on a made-up record that must never reach the saved one.</summary>
    public bool UsesScratchRecord => Battle != null || Demo == MergeDemo.NAME;
}
