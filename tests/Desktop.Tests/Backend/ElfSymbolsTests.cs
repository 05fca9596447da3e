/*
 * Checks `ElfSymbols.Find` against the raylib library that lies beside the tests, and against
 * paths that hold no library. Each test has its own temporary folder, since xUnit constructs the
 * class anew per test and then calls `Dispose`.
 */
using Engine.Desktop;

namespace Desktop.Tests.Backend;

public sealed class ElfSymbolsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hab-elf-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string ShippedRaylib => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void Find_ReadsExportedAndHiddenFunctions_OfTheShippedWindowLibrary()
    {

        var found = ElfSymbols.Find(ShippedRaylib, ["InitWindow", "glfwSetKeyCallback", "glfwSetMouseButtonCallback", "noSuchFunction"]);

        // A name the library lacks is left out of the result and fails nothing. The ordinal sort
        // puts "InitWindow" first, as capitals precede small letters; a culture's order could
        // differ.
        Assert.Equal(["InitWindow", "glfwSetKeyCallback", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, address => Assert.NotEqual(0UL, address));
    }

    [Theory]
    [InlineData("")]
    [InlineData("\u007fELF")]
    [InlineData("not a library at all, just some text that is long enough to hold a header of sixty-four bytes")]
    public void Find_GivesNothing_ForAFileThatIsNoLibrary(string content)
    {
        string path = Path.Combine(_folder, "fake.so");
        File.WriteAllText(path, content);

        Assert.Empty(ElfSymbols.Find(path, ["InitWindow"]));
        Assert.Empty(ElfSymbols.Find(Path.Combine(_folder, "missing.so"), ["InitWindow"]));
    }
}
