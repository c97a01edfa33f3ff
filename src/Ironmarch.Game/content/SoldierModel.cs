/*
 * Bakes every clip of a figure into ready meshes when constructed, so playback only picks a frame.
 * Each row of the layout is sampled through the figure's PoseAt and built into one mesh per frame.
 */
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>A figure's clips, baked once: index = animation id (<see cref="SoldierClipId"/>).</summary>
public sealed class SoldierModel
{
    /// <summary>
    /// Rows must stay in SoldierClipId order, because clips are looked up by casting the id to an
    /// index.
    /// </summary>
    private static readonly (SoldierClipId Id, int Frames, float Fps, bool Loop)[] Layout =
    [
        (SoldierClipId.Attack, 8, 9f, true),
        (SoldierClipId.Victory, 10, 10f, false),
        (SoldierClipId.Die, 7, 10f, false),
        (SoldierClipId.Idle, 4, 4f, true),
        (SoldierClipId.Walk, 8, 16f, true),
    ];

    public SoldierModel(SoldierFigure figure)
    {
        Figure = figure;
        Clips = [.. Layout.Select(l => Bake(figure, l.Id, l.Frames, l.Fps, l.Loop))];
    }

    public SoldierFigure Figure { get; }
    public string Name => Figure.ModelName;
    public IReadOnlyList<SoldierClip> Clips { get; }

    public SoldierClip this[SoldierClipId id] => Clips[(int)id];

    /// <summary>The figure standing at rest, for previews and the first frame.</summary>
    public Mesh RestMesh => this[SoldierClipId.Idle].Frames[0];

    /// <summary>The largest triangle count over all frames.</summary>
    public int MaxTriangles => Clips.SelectMany(c => c.Frames).Max(m => m.TriangleCount);

    private static SoldierClip Bake(SoldierFigure figure, SoldierClipId id, int frames, float fps, bool loop)
    {
        var meshes = new Mesh[frames];
        for (var i = 0; i < frames; i++)
        {
            // A loop leaves out t = 1, which would repeat its first pose: 8 frames end at 0.875. A
            // single pass must reach its final pose, so 7 frames step by 1/6 up to 1; it needs at
            // least two frames.
            var t = loop ? i / (float)frames : i / (float)(frames - 1);
            meshes[i] = figure.Build(figure.PoseAt(id, t), $"{figure.ModelName}_{id}_{i}");
        }
        return new SoldierClip(id, meshes, fps, loop);
    }
}
