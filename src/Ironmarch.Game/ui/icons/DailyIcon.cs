namespace UI.Icons;

/// <summary>The pictures of <see cref="DailyIcons"/>.</summary>
public enum DailyIcon
{
    /// <summary>A white glove pointing up with its index finger (its tip at <see cref="DailyIcons.HandTip"/>).</summary>
    Hand,

    /// <summary>A red gift box with a gold ribbon and bow.</summary>
    Gift,

    /// <summary>A white eight-toothed gear.</summary>
    Gear,

    /// <summary>A calendar page with a red header and a gold star: today's reward.</summary>
    Calendar,

    /// <summary>A gold ring set with eight little stars, to turn behind something waiting to be taken.</summary>
    Ring,
}
