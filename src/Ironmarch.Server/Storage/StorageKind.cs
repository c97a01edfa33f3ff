namespace Ironmarch.Server.Storage;

/// <summary>The two engines the server keeps its data in: SQLite for one machine, PostgreSQL for many processes.</summary>
public enum StorageKind
{
    Sqlite,
    Postgres,
}
