/*
 * Checks the symbol lookup in ELF libraries, on the real raylib binary and on damaged files. Find
 * returns a map from name to a positive number, leaves out names it does not find, and answers
 * unusable input with an empty map instead of an exception.
 */
using LaserCup.Engine.Raylib;

namespace LaserCup.Engine.Tests.Raylib;

public class ElfSymbolsTests
{
    static string? RaylibLibrary()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        return File.Exists(path) ? path : null;
    }

    [Fact]
    public void The_GLFW_functions_inside_raylib_are_found_in_its_symbol_table()
    {
        if (RaylibLibrary() is not { } lib) return; // the Linux build of raylib ships only on Linux
        var found = ElfSymbols.Find(lib, ["GetWindowHandle", "glfwSetMouseButtonCallback", "glfwGetCursorPos", "noSuchSymbol"]);
        Assert.Equal(["GetWindowHandle", "glfwGetCursorPos", "glfwSetMouseButtonCallback"], found.Keys.Order());
        Assert.All(found.Values, v => Assert.True(v > 0));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("truncated")]
    [InlineData("bad section table")]
    [InlineData("missing")]
    public void A_file_that_is_not_a_whole_ELF_file_gives_nothing(string what)
    {
        string file = Path.Combine(Path.GetTempPath(), "elf-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A 64-byte header: the magic, then 2 for 64-bit, 1 for little-endian and 1 for the
            // version, with the rest zero.
            byte[] head = [0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1, 1, 0, .. new byte[56]];
            switch (what)
            {
                case "empty": File.WriteAllBytes(file, []); break;
                case "text": File.WriteAllText(file, "not a library at all, just some words to read"); break;
                case "truncated":
                    // The cut library keeps its real header but nothing past 4096 bytes; without
                    // the library, the bare header is used.
                    if (RaylibLibrary() is { } lib) File.WriteAllBytes(file, File.ReadAllBytes(lib)[..4096]);
                    else File.WriteAllBytes(file, head);
                    break;
                // The three 0xFF bytes give a little-endian offset of 0xFFFFFF, about 16 million,
                // in a file of 64 bytes.
                case "bad section table":
                    // A header that points its section table far past the end of the file.
                    head[0x28] = 0xFF; head[0x29] = 0xFF; head[0x2A] = 0xFF; head[0x3A] = 64; head[0x3C] = 30;
                    File.WriteAllBytes(file, head);
                    break;
            }
            Assert.Empty(ElfSymbols.Find(file, ["glfwGetCursorPos"]));
        }
        finally
        {
            // The "missing" case never writes the file; File.Delete accepts a file that does not
            // exist.
            File.Delete(file);
        }
    }
}
