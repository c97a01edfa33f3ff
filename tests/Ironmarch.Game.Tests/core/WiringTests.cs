/*
 * Checks by reflection that the callbacks joining the game's parts are declared and filled. One
 * test starts a game and reads the members marked with HookAttribute from its live components; the
 * other needs no running game and looks for nullable delegates on component types that lack the
 * mark. Both get their candidates from PublicMembers, so private fields, get-only properties and
 * events are left out.
 */
using System.Reflection;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Core;

public class WiringTests
{
    // Multicast listeners that parts add themselves to, and the troop's registration: not wiring.
    private static readonly HashSet<string> Listeners =
    [
        "PlayerDataManager.ChangeName", "PlayerDataManager.ChangeIcon", "PlayerDataManager.OnRankValueChange",
        "PlayerDataManager.OnStageValueChange", "PlayerDataManager.OnPvpPlayer1SoldierValueChange",
        "PlayerDataManager.OnPvpPlayer2SoldierValueChange", "PlayerDataManager.SquadPlaced",
    ];

    /// <summary>
    /// DeclaredOnly leaves an inherited member to the type that declares it, so a base class hook
    /// is reported once and not again for its subclasses.
    /// </summary>
    private static IEnumerable<MemberInfo> PublicMembers(Type type) =>
        type.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .Where(m => m is FieldInfo or PropertyInfo { CanWrite: true });

    private static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    private static object? Value(MemberInfo m, object target) => m is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)m).GetValue(target);

    private static IEnumerable<(Type Type, MemberInfo Member, HookAttribute Hook)> Hooks() =>
        typeof(Global).Assembly.GetTypes()
            .SelectMany(t => PublicMembers(t).Select(m => (t, m, m.GetCustomAttribute<HookAttribute>())))
            .Where(x => x.Item3 != null)
            .Select(x => (x.t, x.m, x.Item3!));

    // A callback that may be null is a seam someone else fills; a non-null one is the part's own default.
    private static bool IsNullable(MemberInfo m)
    {
        // WriteState tells whether null may be assigned: a field of type Action? gives Nullable,
        // one of type Action gives NotNull. Code without nullable annotations gives Unknown, which
        // counts here as not nullable.
        var context = new NullabilityInfoContext();
        var info = m is FieldInfo f ? context.Create(f) : context.Create((PropertyInfo)m);
        return info.WriteState == NullabilityState.Nullable;
    }

    [Fact]
    public void After_the_start_every_hook_is_set_but_those_of_modules_still_to_come()
    {
        using var tmp = new TempFolder();
        using var game = TestGame.Build().Seed(1).DataFolder(tmp.Combine("data")).Start();
        Assert.Null(game.Global.StartupFailure);
        var hooks = Hooks().ToList();
        Assert.NotEmpty(hooks);
        var unset = new List<string>();
        foreach (var (type, member, hook) in hooks)
        {
            // IsInstanceOfType accepts subclasses too, and components on inactive objects are
            // included, so a hidden part is checked like a visible one.
            var owners = game.World.FindObjectsOfType<Component>(includeInactive: true).Where(type.IsInstanceOfType).ToList();
            Assert.True(owners.Count > 0, $"nothing of type {type.Name} lives after the start, so its hook {member.Name} cannot be checked");
            // This comes after the owner check: a hook waiting for a module may be null, but its
            // component must still exist.
            if (hook.PendingModule is { Length: > 0 })
                continue;
            // One owner without a value is enough to report the hook, even if its siblings are
            // set.
            if (owners.Any(o => Value(member, o) == null))
                unset.Add($"{type.Name}.{member.Name}");
        }
        Assert.Empty(unset);
    }

    [Fact]
    public void Every_settable_callback_of_a_game_part_is_a_marked_hook_or_a_listener()
    {
        var unmarked = typeof(Global).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t))
            .SelectMany(t => PublicMembers(t).Select(m => (t, m)))
            .Where(x => typeof(Delegate).IsAssignableFrom(MemberType(x.m)) && IsNullable(x.m))
            .Where(x => x.m.GetCustomAttribute<HookAttribute>() == null)
            .Select(x => $"{x.t.Name}.{x.m.Name}")
            .Where(n => !Listeners.Contains(n))
            .ToList();
        Assert.True(unmarked.Count == 0, string.Join(", ", unmarked));
    }
}
