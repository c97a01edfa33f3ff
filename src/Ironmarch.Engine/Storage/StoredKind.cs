namespace Ironmarch.Engine;

/// <summary>
/// What a stored value was set as. Reading it as another kind returns the caller's default, except that an integer
/// read as a float converts (a float key may start life as a whole number).
/// </summary>
public enum StoredKind
{
    Int,
    Float,
    String,
}
