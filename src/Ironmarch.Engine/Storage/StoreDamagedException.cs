namespace Ironmarch.Engine;

/// <summary>
/// The store's file is damaged: a read failed on a malformed page, a key is held twice, or the quick check at open
/// found faults and a write was refused so as not to overwrite what may still be saved.
/// </summary>
public sealed class StoreDamagedException(string message, Exception? inner = null) : IOException(message, inner);
