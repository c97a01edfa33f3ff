namespace Template;

/// <summary>
/// A shipped table or template that cannot be read. Line is 1-based (the header is line 1), column 0-based as the
/// row classes number them; either is 0 when the fault is not in one cell.
/// </summary>
public sealed class TemplateLoadException : Exception
{
    public TemplateLoadException(string source, int line, int column, string detail, Exception? inner = null)
        : base(Describe(source, line, column, detail), inner)
    {
        Source = source;
        Line = line;
        Column = column;
        Detail = detail;
    }

    public new string Source { get; }
    public int Line { get; }
    public int Column { get; }
    public string Detail { get; }

    private static string Describe(string source, int line, int column, string detail) =>
        line <= 0 ? $"{source}: {detail}" : $"{source}: line {line}, column {column}: {detail}";
}
