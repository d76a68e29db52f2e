namespace Backend.Tests.Support;

/// <summary>A test of the PostgreSQL store alone: skipped unless a test server is named (see <see cref="TestDatabase"/>).</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestDatabase.PostgresServer == null) Skip = "No PostgreSQL test server (TOLVANE_TEST_POSTGRES).";
    }
}
