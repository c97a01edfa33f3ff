using Ironmarch.Server.Storage;
using Npgsql;

namespace Ironmarch.Server.Tests;

/// <summary>
/// The storages every server test runs on. PostgreSQL comes from IRONMARCH_TEST_PG (a connection string to a
/// throw-away cluster that .ci/run starts); without it those tests are skipped, except under CI, where they fail.
/// </summary>
public static class TestStorage
{
    public const string VARIABLE = "IRONMARCH_TEST_PG";

    public static readonly TheoryData<StorageKind> Kinds = new() { StorageKind.Sqlite, StorageKind.Postgres };

    public static string? PostgresAdmin => Environment.GetEnvironmentVariable(VARIABLE) is { Length: > 0 } s ? s : null;

    /// <summary>Skips a PostgreSQL test when no cluster is given, or fails it when CI should have given one.</summary>
    public static void Require(StorageKind kind)
    {
        if (kind != StorageKind.Postgres || PostgresAdmin is not null)
            return;
        if (Environment.GetEnvironmentVariable("CI") == "true")
            throw new InvalidOperationException($"CI must provide a PostgreSQL cluster in {VARIABLE}.");
        Skip.If(true, $"No PostgreSQL: set {VARIABLE} to a connection string (see .ci/postgres).");
    }

    /// <summary>A new, empty database on the test cluster; returns its connection string.</summary>
    public static async Task<string> CreatePostgresDatabaseAsync(string name)
    {
        await using var connection = new NpgsqlConnection(PostgresAdmin);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand($"CREATE DATABASE \"{name}\"", connection);
        await command.ExecuteNonQueryAsync();
        return new NpgsqlConnectionStringBuilder(PostgresAdmin) { Database = name, MaxPoolSize = 30 }.ConnectionString;
    }

    public static async Task DropPostgresDatabaseAsync(string name)
    {
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(PostgresAdmin);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{name}\" WITH (FORCE)", connection);
        await command.ExecuteNonQueryAsync();
    }

    public static string NewDatabaseName() => "im_test_" + Guid.NewGuid().ToString("N")[..16];
}
