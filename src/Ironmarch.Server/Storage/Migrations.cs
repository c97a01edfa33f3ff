using System.Reflection;
using DbUp.Builder;
using DbUp.Engine.Output;

namespace Ironmarch.Server.Storage;

/// <summary>The migration scripts of one dialect, embedded in this assembly and applied in name order by DbUp.</summary>
internal static class Migrations
{
    /// <summary>DbUp's journal of applied scripts, the same table name in both dialects.</summary>
    public const string JOURNAL = "schemaversions";

    public static IReadOnlyList<string> ScriptsOf(StorageKind kind) =>
        [.. Assembly.GetExecutingAssembly().GetManifestResourceNames().Where(name => name.Contains(Folder(kind), StringComparison.Ordinal))];

    /// <summary>
    /// True when the journal already lists every script: the common start, answered with one query instead of
    /// loading the migration engine.
    /// </summary>
    public static async Task<bool> IsUpToDateAsync(Database db, CancellationToken ct)
    {
        try
        {
            await using var connection = await db.OpenAsync(ct);
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT scriptname FROM " + JOURNAL;
            var applied = new HashSet<string>(StringComparer.Ordinal);
            await using var reader = await command.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct))
                applied.Add(reader.GetString(0));
            return ScriptsOf(db.Kind).All(applied.Contains);
        }
        catch (System.Data.Common.DbException)
        {
            return false;
        }
    }

    private static string Folder(StorageKind kind) => $".Storage.Migrations.{kind}.";

    public static void Run(UpgradeEngineBuilder builder, StorageKind kind, ILogger log)
    {
        var folder = Folder(kind);
        var engine = builder
            .WithScriptsEmbeddedInAssembly(Assembly.GetExecutingAssembly(), name => name.Contains(folder, StringComparison.Ordinal))
            .WithTransactionPerScript()
            .LogTo(new UpgradeLog(log))
            .Build();
        var result = engine.PerformUpgrade();
        if (!result.Successful)
            throw new InvalidOperationException($"The {kind} migration {result.ErrorScript?.Name} failed.", result.Error);
        if (result.Scripts.Any())
            log.LogInformation("Applied {Count} {Kind} migrations", result.Scripts.Count(), kind);
    }

    /// <summary>DbUp's messages go to our log at debug level: they name scripts, never data.</summary>
    private sealed class UpgradeLog(ILogger log) : IUpgradeLog
    {
        public void LogTrace(string format, params object[] args) { }

        public void LogDebug(string format, params object[] args) { }

        public void LogInformation(string format, params object[] args) =>
            log.LogDebug("migration: {Message}", string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));

        public void LogWarning(string format, params object[] args) =>
            log.LogWarning("migration: {Message}", string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));

        public void LogError(string format, params object[] args) =>
            log.LogError("migration: {Message}", string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));

        public void LogError(Exception ex, string format, params object[] args) =>
            log.LogError(ex, "migration: {Message}", string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
    }
}
