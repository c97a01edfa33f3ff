using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game;

namespace DovraGames.Localization;

/// <summary>
/// Changes the language while the game runs. Every text of the world, shown or not yet shown, that holds a
/// translation of the old table (or a key of it) is given the new table's text for the same key; texts made
/// from a format (counts, prices) are refreshed by their owners, who hear <see cref="Changed"/>. The choice is
/// stored, so the next start opens in it unless the command line names another.
/// </summary>
public sealed class LanguageSwitch
{
    /// <summary>Raised after the texts were changed, with the new table (the window rebuilds its fonts from it).</summary>
    public event Action<Lang>? Changed;

    /// <summary>The world's switch, made on first use.</summary>
    public static LanguageSwitch Get(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var s = world.GetService<LanguageSwitch>();
        if (s == null)
        {
            s = new LanguageSwitch();
            world.SetService(s);
        }
        return s;
    }

    /// <summary>Switches to <paramref name="code"/> ("cn" or "en") at once; returns how many texts changed.</summary>
    public int Apply(World world, string code)
    {
        ArgumentNullException.ThrowIfNull(world);
        var old = Lang.Instance;
        GameSettings.WriteLanguage(GameServices.Store(world), code);
        if (old.Language == code)
            return 0;
        Lang.SetLanguage(code);
        var now = Lang.Instance;
        var keyOf = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, text) in old.Items)
        {
            keyOf.TryAdd(text, key);
            keyOf.TryAdd(key, key);
        }
        var changed = 0;
        foreach (var text in world.FindObjectsOfType<Text>(includeInactive: true))
        {
            if (!keyOf.TryGetValue(text.Content, out var key))
                continue;
            var translated = now.Translate(key);
            if (translated == text.Content)
                continue;
            text.Content = translated;
            changed++;
        }
        Log.Info($"Language switched from {old.Language} to {now.Language}: {changed} texts changed.");
        Changed?.Invoke(now);
        return changed;
    }
}
