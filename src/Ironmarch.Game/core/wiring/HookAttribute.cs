namespace Ironmarch.Game;

/// <summary>
/// Marks a seam through which one part of the game calls another that it does not know. Every hook is set once,
/// by the game's wiring (core/wiring), with a plain assignment; a test walks them all after start-up and fails on
/// any left unset. A hook whose serving module is still to come names it in <see cref="PendingModule"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class HookAttribute : Attribute
{
    /// <summary>The module that will serve this hook; while set, the hook may stay unset and its caller goes on without it.</summary>
    public string? PendingModule { get; init; }
}
