/*
 * Checks how JsonIntStore reads a JSON preferences file and what it does when the file is missing,
 * broken or partly unusable. Each test goes through Read, which writes the given text to a file in
 * a temporary directory and opens a store on it with a list that collects its warnings. The
 * assertions then compare the values served with the warnings raised. Dispose removes the
 * directory afterwards.
 */
using Woodland.Platform.Services;

namespace Woodland.Platform.Tests.Engine;

public sealed class StoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("woodland-store-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Null text leaves the file unwritten, which is how a test asks for a missing file; an empty
    /// string still creates one, and that counts as broken.
    /// </summary>
    private (JsonIntStore Store, List<string> Warnings) Read(string? text)
    {
        var path = Path.Combine(_dir, "prefs.json");
        if (text != null) File.WriteAllText(path, text);
        var warnings = new List<string>();
        return (new JsonIntStore(path, warnings.Add), warnings);
    }

    [Fact]
    public void The_store_reads_integers_by_exact_key()
    {
        var (store, warnings) = Read("""{ "removeads": 1, "level": -3 }""");
        Assert.Empty(warnings);
        Assert.Equal(1, store.GetInt("removeads"));
        Assert.Equal(-3, store.GetInt("level"));
        Assert.True(store.HasKey("removeads"));
        Assert.False(store.HasKey("RemoveAds"));
        Assert.Equal(7, store.GetInt("missing", 7));
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_without_a_warning()
    {
        var (store, warnings) = Read(null);
        Assert.Empty(warnings);
        Assert.False(store.HasKey("removeads"));
        Assert.Equal(0, store.GetInt("removeads"));
    }

    [Theory]
    [InlineData("{ \"removeads\": 1")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("42")]
    public void A_broken_file_is_reported_once_and_read_as_empty(string text)
    {
        var (store, warnings) = Read(text);
        // Assert.Single fails on zero or several warnings and returns the one it finds, so count
        // and wording are checked together.
        Assert.Contains("using an empty store", Assert.Single(warnings));
        Assert.False(store.HasKey("removeads"));
    }

    [Fact]
    public void A_value_that_is_no_integer_is_reported_and_skipped_and_the_rest_is_kept()
    {
        // Four ways to miss: a quoted number, a fraction, a number above the int limit of
        // 2147483647, and a boolean.
        var (store, warnings) = Read("""{ "a": "1", "b": 1.5, "c": 99999999999, "d": true, "removeads": 1 }""");
        Assert.Equal(4, warnings.Count);
        Assert.All(warnings, w => Assert.Contains("not an integer", w));
        Assert.Equal(1, store.GetInt("removeads"));
        Assert.False(store.HasKey("a") || store.HasKey("b") || store.HasKey("c") || store.HasKey("d"));
    }
}
