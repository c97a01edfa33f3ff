using Ironmarch.Engine;

namespace UI.Icons;

/// <summary>Waits beside an image for its picture to be painted, then shows it there and goes.</summary>
public sealed class PaintedIcon : Component
{
    public DailyIcon Icon { get; set; }

    // A hidden image catches up the moment it shows.
    protected override void OnEnable() => Update();

    protected override void Update()
    {
        if (!DailyIcons.IsPainted(Icon) || GetComponent<Image>() is not { } image)
            return;
        image.Sprite = DailyIcons.Get(Icon);
        image.Enabled = true;
        Destroy(this);
    }
}
