using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>Baked frames of one clip: a mesh per frame, played at <see cref="Fps"/>, looping or holding its last frame.</summary>
public sealed class SoldierClip(SoldierClipId id, Mesh[] frames, float fps, bool loop)
{
    public SoldierClipId Id { get; } = id;
    public IReadOnlyList<Mesh> Frames { get; } = frames;
    public float Fps { get; } = fps;
    public bool Loop { get; } = loop;

    /// <summary>Seconds of one pass through the frames.</summary>
    public float Duration => Frames.Count / Fps;

    /// <summary>The frame shown <paramref name="time"/> seconds after the clip started.</summary>
    public Mesh FrameAt(float time)
    {
        var i = (int)(MathF.Max(time, 0f) * Fps);
        return Frames[Loop ? i % Frames.Count : Math.Min(i, Frames.Count - 1)];
    }
}
