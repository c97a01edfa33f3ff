using Ironmarch.Engine;

namespace UI.CustomView;

/// <summary>
/// The state of a buying button (soldier or cell): four events, each wired when the screen is built to the look
/// the button takes. <see cref="Look"/> is the last state fired.
/// </summary>
public sealed class BuySoliderOrGridButton : Component
{
    public enum State
    {
        None,
        CoinsEnough,
        CoinsUnEnough,
        CoinsCantAdvertUnEnough,
        CanAd,
    }

    /// <summary>Enough coins: bought with coins.</summary>
    public event Action? coinsEnoughEvent;

    /// <summary>Too few coins.</summary>
    public event Action? coinsUnEnoughEvent;

    /// <summary>Too few coins and no advertisement to buy it with either: a press only refreshes.</summary>
    public event Action? coinsCantAdvertUnEnoughEvent;

    /// <summary>A press buys it by watching a rewarded advertisement.</summary>
    public event Action? canAdEvent;

    public State Look { get; private set; }

    public void CoinsEnough() => Fire(State.CoinsEnough, coinsEnoughEvent);

    public void CoinsUnEnough() => Fire(State.CoinsUnEnough, coinsUnEnoughEvent);

    public void CoinsCantAdvertUnEnough() => Fire(State.CoinsCantAdvertUnEnough, coinsCantAdvertUnEnoughEvent);

    public void CanAdEvent() => Fire(State.CanAd, canAdEvent);

    private void Fire(State state, Action? look)
    {
        Look = state;
        look?.Invoke();
    }
}
