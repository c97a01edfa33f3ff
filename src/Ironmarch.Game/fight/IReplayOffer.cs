namespace UI.UiControllers;

/// <summary>What the result screen's "watch again" button asks of the replays.</summary>
public interface IReplayOffer
{
    /// <summary>The battle whose result shows can be watched again (its record was kept).</summary>
    bool Available { get; }

    /// <summary>Replays that battle over the field, and calls <paramref name="watched"/> once it has been watched.</summary>
    void Watch(Action watched);
}
