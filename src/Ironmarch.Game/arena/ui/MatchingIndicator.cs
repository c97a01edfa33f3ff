using System.Numerics;
using DovraGames.Localization;
using Ironmarch.Engine;

namespace Ironmarch.Game.Arena;

/// <summary>The "finding an opponent" overlay: a turning ring of dots and a caption whose dots count up while it shows.</summary>
public sealed class MatchingIndicator : Component
{
    public Text caption = null!;
    public Transform ring = null!;
    public string key = "";

    private double _since;

    /// <summary>Seconds since the overlay last came up.</summary>
    public float ShownSeconds => (float)(Time.UnscaledTime - _since);

    protected override void OnEnable()
    {
        _since = Time.UnscaledTime;
        Update();
    }

    protected override void Update()
    {
        var shown = ShownSeconds;
        caption.Content = Lang.translate(key) + new string('.', (int)(shown * 3f) % 4);
        ring.LocalEulerAngles = new Vector3(0, 0, -(shown * 240f) % 360f);
    }
}
