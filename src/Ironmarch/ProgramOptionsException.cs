namespace Ironmarch;

/// <summary>A bad command line; the message is the reason shown above the usage.</summary>
public sealed class ProgramOptionsException(string message) : Exception(message);
