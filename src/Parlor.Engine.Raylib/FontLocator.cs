using System.Diagnostics;
using System.Buffers.Binary;

namespace Parlor.Engine.Raylib;

/// <summary>Finds a CJK-capable system font (fontconfig first, then known paths) and reads font files.</summary>
public static class FontLocator
{
    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/wenquanyi/wqy-microhei/wqy-microhei.ttc",
        "/usr/share/fonts/opentype/ipafont-gothic/ipag.ttf",
        "/usr/share/fonts/truetype/vlgothic/VL-Gothic-Regular.ttf",
        "/usr/share/fonts/vlgothic/VL-Gothic-Regular.ttf",
        "/System/Library/Fonts/Hiragino Sans GB.ttc",
        "C:\\Windows\\Fonts\\msgothic.ttc",
        "C:\\Windows\\Fonts\\YuGothR.ttc",
    ];

    // Faces among the known ones that lack much of simplified or traditional Chinese.
    private static readonly string[] JapaneseOnlyPaths =
    [
        "/usr/share/fonts/opentype/ipafont-gothic/ipag.ttf",
        "/usr/share/fonts/truetype/vlgothic/VL-Gothic-Regular.ttf",
        "/usr/share/fonts/vlgothic/VL-Gothic-Regular.ttf",
        "C:\\Windows\\Fonts\\msgothic.ttc",
        "C:\\Windows\\Fonts\\YuGothR.ttc",
    ];

    private static readonly string[] KnownLatinPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    // fontconfig is asked once per pattern in the process: each question starts a program.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<string?>> Answers = new(StringComparer.Ordinal);

    /// <summary>
    /// Looks up the default CJK and Latin faces in the background, so that the window's set-up finds them ready: every
    /// question fontconfig may be asked for them at once, each in its own task, as each starts a program.
    /// </summary>
    public static void Prefetch()
    {
        foreach (var family in RoundedFamilies)
        {
            _ = Task.Run(() => AskFontconfig(family + ":lang=ja", "ja", family));
        }
        _ = Task.Run(static () => AskFontconfig(":lang=ja", "ja"));
        _ = Task.Run(static () => AskFontconfig(LatinPattern, "en"));
    }

    private const string LatinPattern = "sans-serif:lang=en";

    /// <summary>The path of a sans-serif font for Latin text, or null.</summary>
    public static string? FindLatinFont()
    {
        var fromFontconfig = AskFontconfig(LatinPattern, "en");
        if (fromFontconfig is not null)
        {
            return fromFontconfig;
        }
        foreach (var path in KnownLatinPaths)
        {
            if (File.Exists(path))
            {
                return path;
            }
        }
        return null;
    }

    // Rounded Japanese faces, preferred for the game's own text when the system has one.
    private static readonly string[] RoundedFamilies = ["M PLUS Rounded 1c", "Rounded Mplus 1c", "Kosugi Maru", "Zen Maru Gothic", "Hiragino Maru Gothic ProN"];

    private static readonly string[] KnownRoundedPaths =
    [
        "/usr/share/fonts/truetype/rounded-mplus/rounded-mplus-1c-regular.ttf",
        "/usr/share/fonts/truetype/m-plus-rounded/MPLUSRounded1c-Regular.ttf",
        "/usr/share/fonts/truetype/kosugi-maru/KosugiMaru-Regular.ttf",
        "/System/Library/Fonts/ヒラギノ丸ゴ ProN W4.ttc",
        "/Library/Fonts/Hiragino Maru Gothic ProN W4.ttc",
    ];

    /// <summary>The path of a font that covers Japanese, a rounded one where the system has one, or null.</summary>
    public static string? FindCjkFont() => FindRoundedJapaneseFont() ?? FindCjkFont("ja");

    /// <summary>A rounded Japanese face (fontconfig by family, then known paths), or null.</summary>
    public static string? FindRoundedJapaneseFont()
    {
        foreach (var family in RoundedFamilies)
        {
            if (AskFontconfig(family + ":lang=ja", "ja", family) is { } found)
            {
                return found;
            }
        }
        foreach (var path in KnownRoundedPaths)
        {
            if (File.Exists(path))
            {
                return path;
            }
        }
        return null;
    }

    /// <summary>
    /// The path of a font for a CJK language ("ja", "zh-cn" or "zh-tw"), or null: the face fontconfig names for the
    /// language, else the first known face there is (for Chinese, none that covers Japanese only).
    /// </summary>
    public static string? FindCjkFont(string language)
    {
        ArgumentNullException.ThrowIfNull(language);
        var fromFontconfig = AskFontconfig(":lang=" + language, language);
        if (fromFontconfig is not null)
        {
            return fromFontconfig;
        }
        var isChinese = language.StartsWith("zh", StringComparison.Ordinal);
        foreach (var path in KnownPaths)
        {
            if (isChinese && Array.IndexOf(JapaneseOnlyPaths, path) >= 0)
            {
                continue;
            }
            if (File.Exists(path))
            {
                return path;
            }
        }
        return null;
    }

    /// <summary>
    /// The bytes of a font file as a single TrueType/OpenType face: a collection (.ttc) becomes its first face, by
    /// moving that face's table directory to the start (table offsets count from the file's start, so they stay valid).
    /// </summary>
    public static byte[] ReadFirstFace(string path)
    {
        var data = File.ReadAllBytes(path);
        return ExtractFirstFace(data);
    }

    /// <summary>See <see cref="ReadFirstFace"/>; returns the input itself when it is not a collection.</summary>
    public static byte[] ExtractFirstFace(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < 16 || data[0] != (byte)'t' || data[1] != (byte)'t' || data[2] != (byte)'c' || data[3] != (byte)'f')
        {
            return data;
        }
        var count = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
        if (count == 0)
        {
            throw new InvalidDataException("font collection holds no faces");
        }
        var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12));
        if (offset < 0 || offset + 12 > data.Length)
        {
            throw new InvalidDataException("font collection's first face lies outside the file");
        }
        var tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset + 4));
        var directoryLength = 12 + (16 * tables);
        if (offset + directoryLength > data.Length)
        {
            throw new InvalidDataException("font collection's table directory lies outside the file");
        }
        var face = (byte[])data.Clone();
        Array.Copy(data, offset, face, 0, directoryLength);
        return face;
    }

    private static string? AskFontconfig(string pattern, string language, string? family = null)
        => Answers.GetOrAdd(pattern + "\n" + language + "\n" + family, static key =>
        {
            var parts = key.Split('\n');
            var f = parts[2].Length > 0 ? parts[2] : null;
            return new Lazy<string?>(() => RunFontconfig(parts[0], parts[1], f), LazyThreadSafetyMode.ExecutionAndPublication);
        }).Value;

    // With a family, the answer counts only when fontconfig found that family (it always answers with something).
    private static string? RunFontconfig(string pattern, string language, string? family)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}\n%{lang}\n%{family}\n");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            var lines = output.Split('\n');
            if (lines.Length < 2)
            {
                return null;
            }
            var file = lines[0].Trim();
            // fontconfig always answers with its best match; it covers the language only if that is among its languages.
            var languages = lines[1].Split('|');
            if (family is not null && (lines.Length < 3 || !lines[2].Contains(family, StringComparison.OrdinalIgnoreCase)))
            {
                return null;
            }
            return File.Exists(file) && Array.IndexOf(languages, language) >= 0 ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
