namespace Data;

/// <summary>The stored player record cannot be read. The damaged text was kept aside where the message says.</summary>
public sealed class PlayerDataLoadException(string message, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>The store key holding a copy of the damaged text, when one was made.</summary>
    public string? DamagedCopyKey { get; init; }

    /// <summary>The file holding a copy of the damaged text, when one was written.</summary>
    public string? DamagedCopyFile { get; init; }
}
