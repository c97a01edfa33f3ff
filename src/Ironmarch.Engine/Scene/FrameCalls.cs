/*
 * Uses reflection to learn which per-frame methods a component type overrides and caches the
 * answer, so World.Register can sort each component into the right call lists cheaply.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ironmarch.Engine;

/// <summary>Which per-frame calls a component type overrides, found once per type.</summary>
internal readonly record struct FrameCalls(bool Fixed, bool Update, bool Late)
{
    private static readonly ConcurrentDictionary<Type, FrameCalls> Cache = new();

    public static FrameCalls Of(Type type) => Cache.GetOrAdd(type, static t => new FrameCalls(
        Overrides(t, nameof(Component.FixedUpdate)),
        Overrides(t, nameof(Component.Update)),
        Overrides(t, nameof(Component.LateUpdate))));

    /// <summary>
    /// GetMethod finds the most derived version, so an override inherited from a base class counts
    /// too.
    /// </summary>
    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
