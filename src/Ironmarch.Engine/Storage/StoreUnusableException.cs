namespace Ironmarch.Engine;

/// <summary>The store cannot keep progress where it is (a read-only file or folder); the message says what to do.</summary>
public sealed class StoreUnusableException(string message, Exception? inner = null) : IOException(message, inner);
