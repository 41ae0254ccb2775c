using System.Diagnostics;

namespace LaserCup.Engine.Raylib;

/// <summary>The chosen face, cut out of its file, with what the rasterizer needs to scale it.</summary>
internal sealed record FontSource(string Path, int FaceIndex, string FaceName, byte[] Bytes, FontMetrics Metrics)
{
    /// <summary>The face's bytes; empty once <see cref="LetGo"/> was called.</summary>
    public byte[] Bytes { get; private set; } = Bytes;

    /// <summary>Drops the bytes (a CJK face is ~16 MiB) once the glyphs wanted are rasterized; the file stays where it is.</summary>
    public void LetGo() => Bytes = [];
}

/// <summary>
/// Finds one CJK sans-serif face: the file named by LASERCUP_FONT first, then fontconfig (Linux), then the
/// usual font folders of each system. Runs once at start-up, off the main thread.
/// </summary>
internal static class FontLocator
{
    public const string EnvironmentVariable = "LASERCUP_FONT";

    /// <summary>Said in the window when no face was found: drawn with the built-in font, so in ASCII.</summary>
    public static string MissingNotice =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? $"No Chinese font found. Install fonts-noto-cjk (sudo apt-get install fonts-noto-cjk) or set {EnvironmentVariable} to a font file."
            : $"No Chinese font found. Set {EnvironmentVariable} to a .ttf, .otf or .ttc font file with Chinese.";
    /// <summary>The largest CJK collections are ~40 MB; a pipe or a device is refused before it is opened.</summary>
    const long MaxFontBytes = 256L << 20;
    /// <summary>Characters on the first screens: a face that lacks one of them cannot draw the game.</summary>
    const string SampleOfChinese = "开始游戏世界杯";
    static readonly TimeSpan FontconfigTimeout = TimeSpan.FromSeconds(3);

    static readonly string[] LinuxFiles =
    [
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJKsc-Regular.otf",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/wenquanyi/wqy-microhei/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/wenquanyi/wqy-zenhei/wqy-zenhei.ttc",
        "/usr/share/fonts/truetype/arphic/uming.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/google-droid/DroidSansFallback.ttf",
    ];

    static readonly string[] MacFiles =
    [
        "/System/Library/Fonts/PingFang.ttc",
        "/System/Library/Fonts/Hiragino Sans GB.ttc",
        "/System/Library/Fonts/STHeiti Medium.ttc",
        "/Library/Fonts/Arial Unicode.ttf",
    ];

    static readonly string[] WindowsFiles = ["msyh.ttc", "msyh.ttf", "simhei.ttf", "simsun.ttc", "Deng.ttf"];

    /// <summary>The first candidate that reads as a font; null (after one log line) when there is none.</summary>
    public static FontSource? Locate(ILog log)
    {
        foreach (var (path, hint) in Candidates(log))
        {
            var source = TryLoad(path, hint, out var error);
            if (source != null) return source;
            if (error != null) log.Warn($"font \"{path}\" unusable: {error}");
        }
        log.Warn($"no CJK font found; install fonts-noto-cjk (Debian/Ubuntu) or set {EnvironmentVariable} to a .ttf/.otf/.ttc file");
        return null;
    }

    /// <summary>
    /// The face of the file at <paramref name="path"/> to draw the game's texts with. Only the file's headers,
    /// names and that face's tables are read (never the whole collection at once); the glyph atlas reads a
    /// face again through here when a late character arrives.
    /// </summary>
    public static FontSource? TryLoad(string path, int? faceHint, out string? error)
    {
        error = null;
        try
        {
            using var stream = BoundedFile.Open(path, MaxFontBytes, out long length);
            var collection = FontCollection.Parse(stream, length);
            int index = collection.PickSimplifiedChinese(faceHint);
            var face = collection.Faces[index];
            if (face.Metrics is not FontMetrics metrics || metrics.Ascender - metrics.Descender <= 0)
            {
                error = "no usable head/hhea metrics";
                return null;
            }
            var bytes = collection.ExtractFace(index);
            // A Latin font would draw every Chinese text of the game as nothing at all.
            var alone = FontCollection.Parse(bytes);
            if (!SampleOfChinese.All(c => alone.Maps(0, c)))
            {
                error = $"{face} has no Chinese characters";
                return null;
            }
            return new FontSource(path, index, face.ToString(), bytes, metrics);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            error = e.Message;
            return null;
        }
    }

    static IEnumerable<(string Path, int? Hint)> Candidates(ILog log)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var fromEnv = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv))
        {
            if (File.Exists(fromEnv)) { seen.Add(fromEnv); yield return (fromEnv, null); }
            else log.Warn($"{EnvironmentVariable} names \"{fromEnv}\", which is not a file; looking for a system font");
        }

        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            foreach (var c in Fontconfig())
                if (seen.Add(c.Path)) yield return c;
            foreach (var f in LinuxFiles)
                if (File.Exists(f) && seen.Add(f)) yield return (f, null);
        }
        else if (OperatingSystem.IsMacOS())
        {
            foreach (var f in MacFiles)
                if (File.Exists(f) && seen.Add(f)) yield return (f, null);
        }
        else if (OperatingSystem.IsWindows())
        {
            var dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            foreach (var f in WindowsFiles)
            {
                var p = Path.Combine(dir, f);
                if (File.Exists(p) && seen.Add(p)) yield return (p, null);
            }
        }
    }

    /// <summary>fontconfig's best Simplified Chinese sans face, then any face it lists for Chinese.</summary>
    static IEnumerable<(string Path, int? Hint)> Fontconfig()
    {
        foreach (var pattern in new[] { "Noto Sans CJK SC:lang=zh-cn", "sans-serif:lang=zh-cn" })
        {
            var lines = RunLines("fc-match", ["-f", "%{file}\n%{index}\n%{lang}\n", pattern]);
            // fc-match always answers; keep the answer only if the face really covers Chinese.
            if (lines.Count >= 3 && lines[2].Split('|').Contains("zh-cn") && File.Exists(lines[0]))
                yield return (lines[0], int.TryParse(lines[1], out var i) ? i : null);
        }

        var listed = RunLines("fc-list", [":lang=zh-cn", "-f", "%{file}\t%{index}\t%{family}\t%{style}\n"])
            .Select(l => l.Split('\t'))
            .Where(p => p.Length >= 4 && File.Exists(p[0]))
            .OrderBy(p => Rank(p[2], p[3]))
            .ThenBy(p => p[0], StringComparer.Ordinal);
        foreach (var p in listed)
            yield return (p[0], int.TryParse(p[1], out var i) ? i : null);
    }

    /// <summary>Lower is better: sans before serif, regular before bold, proportional before mono.</summary>
    static int Rank(string family, string style)
    {
        int rank = 0;
        if (family.Contains("Serif", StringComparison.OrdinalIgnoreCase) || family.Contains("Ming", StringComparison.OrdinalIgnoreCase)) rank += 4;
        if (family.Contains("Mono", StringComparison.OrdinalIgnoreCase)) rank += 2;
        if (!style.Contains("Regular", StringComparison.OrdinalIgnoreCase)) rank += 1;
        return rank;
    }

    /// <summary>Runs a tool with an argument list (no shell) and a short time limit; no output when it fails.</summary>
    static List<string> RunLines(string tool, string[] args)
    {
        var info = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info);
            if (process == null) return [];
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(FontconfigTimeout))
            {
                try { process.Kill(); } catch (InvalidOperationException) { }
                return [];
            }
            if (process.ExitCode != 0 || !output.Wait(FontconfigTimeout)) return [];
            return output.Result.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.Length > 0).ToList();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return []; // the tool is not installed
        }
    }
}
