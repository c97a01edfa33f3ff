namespace Ironmarch.Engine;

/// <summary>
/// Who answers the back key (Escape on the desktop), one per world. Dialogs push a handler when they open and
/// dispose it when they close; on the key, the most recent live handler is asked first. A handler returns true
/// when it dealt with the key (closed its dialog, or refused because that dialog may not be closed) and false to
/// let the one below it have the key. Handlers tied to a component are skipped once it is inactive or destroyed.
/// </summary>
public sealed class BackKeyStack
{
    private readonly World _world;
    private readonly List<Entry> _entries = [];

    private sealed class Entry(BackKeyStack stack, Func<bool> onBack, Component? owner) : IDisposable
    {
        public Func<bool> OnBack { get; } = onBack;
        public Component? Owner { get; } = owner;
        public bool Live => Owner is not { IsDestroyed: true } && Owner is not { IsActiveAndEnabled: false };

        public void Dispose() => stack._entries.Remove(this);
    }

    private BackKeyStack(World world)
    {
        _world = world;
        world.AddEarlyUpdate(Process);
    }

    /// <summary>The world's stack, made on first use.</summary>
    public static BackKeyStack Get(World world)
    {
        var s = world.GetService<BackKeyStack>();
        if (s == null)
        {
            s = new BackKeyStack(world);
            world.SetService(s);
        }
        return s;
    }

    public int Count => _entries.Count;

    /// <summary>Puts a handler on top; disposing the returned token takes it off wherever it is in the stack.</summary>
    public IDisposable Push(Func<bool> onBack, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(onBack);
        var e = new Entry(this, onBack, owner);
        _entries.Add(e);
        return e;
    }

    /// <summary>
    /// Puts a handler under every other one: it hears the key only when nobody above took it (the screen a game
    /// falls back on, such as asking before it quits).
    /// </summary>
    public IDisposable PushBottom(Func<bool> onBack, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(onBack);
        var e = new Entry(this, onBack, owner);
        _entries.Insert(0, e);
        return e;
    }

    /// <summary>Offers the back key from the top down; true when some handler took it.</summary>
    public bool Back()
    {
        _entries.RemoveAll(static e => e.Owner is { IsDestroyed: true });
        var snapshot = _entries.ToArray();
        for (var i = snapshot.Length - 1; i >= 0; i--)
        {
            if (snapshot[i].Live && snapshot[i].OnBack())
                return true;
        }
        return false;
    }

    private void Process()
    {
        if (_world.Input.KeyPressed(Key.Escape))
            Back();
    }
}
