using System.Numerics;
using Parlor.Engine.Platform;
using Parlor.Engine.Rendering;
using RaylibFont = Raylib_cs.Font;
using RL = Raylib_cs.Raylib;

namespace Parlor.Engine.Raylib;

/// <summary>
/// Fonts loaded from TTF with the code points in use. Text that brings new code points rebuilds its font's glyph
/// atlas before it is measured or drawn, so no text ever shows empty boxes for a frame; measuring every text a
/// screen may show up front (see <see cref="IFontMetrics.Measure"/>) keeps that to one rebuild. The atlas is
/// rasterised at the frame's real pixel size, so text stays sharp in a large window. Measures text with the real
/// glyph advances, matching <see cref="RaylibRenderBackend.DrawText"/>.
/// </summary>
public sealed unsafe class RaylibFonts : IFontMetrics, IDisposable
{
    /// <summary>Line advance as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    private readonly Dictionary<string, Entry> _Entries = new(StringComparer.Ordinal);
    private Entry? _Default;
    private int _Frame;

    /// <summary>The CJK-capable font used when a text names none (null when the system has none).</summary>
    public string? DefaultFontPath { get; private set; }

    /// <summary>The font for Latin text when the CJK font lacks it (null: the CJK font draws everything).</summary>
    public string? LatinFontPath { get; private set; }

    /// <summary>Called once the window exists.</summary>
    public void Initialise()
    {
        DefaultFontPath = FontLocator.FindCjkFont();
        LatinFontPath = FontLocator.FindLatinFont();
        if (DefaultFontPath is null)
        {
            Log.Warning("no CJK-capable font found (install fonts-droid-fallback or fonts-noto-cjk): Japanese and Chinese text will not show");
        }
        else
        {
            Log.Info("font: " + DefaultFontPath + (LatinFontPath is null ? string.Empty : ", Latin: " + LatinFontPath));
        }
    }

    /// <summary>Starts a new frame at a pixel scale (real pixels per layout pixel).</summary>
    public void BeginFrame(float pixelScale = 1f)
    {
        _Frame++;
        // Rasterise a little above the largest scale in use; steps of 16 keep resizes from rebuilding every frame.
        var raster = Math.Clamp((int)MathF.Ceiling(Face.AtlasSize * pixelScale / 16f) * 16, Face.AtlasSize, Face.MaxRasterSize);
        if (raster == Face.RasterSize)
        {
            return;
        }
        Face.RasterSize = raster;
        _Default?.MarkStale();
        foreach (var entry in _Entries.Values)
        {
            entry.MarkStale();
        }
    }

    /// <summary>Atlas rebuilds so far (tests).</summary>
    public int Reloads => Face.ReloadCount;

    public Vector2 Measure(Rendering.Font? font, string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        var entry = Prepare(font, text);
        var scale = fontSize / Face.AtlasSize;
        var lines = 1;
        var width = 0f;
        var widest = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = ReadCodePoint(text, ref i);
            if (cp == '\n')
            {
                lines++;
                widest = MathF.Max(widest, width);
                width = 0f;
                continue;
            }
            width += entry.Route(cp).Advance(cp) * scale;
        }
        widest = MathF.Max(widest, width);
        return new Vector2(widest, lines * fontSize * LineSpacing);
    }

    /// <summary>The loaded font for a text, with its glyphs made ready.</summary>
    internal Entry Prepare(Rendering.Font? font, string text)
    {
        var entry = GetEntry(font);
        for (var i = 0; i < text.Length; i++)
        {
            var cp = ReadCodePoint(text, ref i);
            if (cp >= 32)
            {
                entry.Route(cp).Want(cp);
            }
        }
        entry.Primary.ReloadIfStale(_Frame);
        entry.Fallback?.ReloadIfStale(_Frame);
        return entry;
    }

    /// <summary>Reads one code point (a surrogate pair counts as one) and leaves the index on its last char.</summary>
    internal static int ReadCodePoint(string text, ref int index)
    {
        var c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            index++;
            return char.ConvertToUtf32(c, text[index]);
        }
        return c;
    }

    public void Dispose()
    {
        foreach (var entry in _Entries.Values)
        {
            entry.Dispose();
        }
        _Entries.Clear();
        _Default?.Dispose();
        _Default = null;
    }

    private Entry GetEntry(Rendering.Font? font)
    {
        if (font?.BackendHandle is Entry cached)
        {
            return cached;
        }
        Entry entry;
        var path = font?.FilePath;
        if (path is null)
        {
            entry = _Default ??= new Entry(new Face(LatinFontPath ?? DefaultFontPath), LatinFontPath is null ? null : new Face(DefaultFontPath));
        }
        else
        {
            var fallback = font!.FallbackPath is { } named && File.Exists(named) ? named : null;
            var key = fallback is null ? path : path + "\n" + fallback;
            if (!_Entries.TryGetValue(key, out entry!))
            {
                entry = new Entry(new Face(File.Exists(path) ? path : DefaultFontPath), fallback is null ? null : new Face(fallback));
                _Entries[key] = entry;
            }
        }
        if (font is not null)
        {
            font.BackendHandle = entry;
        }
        return entry;
    }

    /// <summary>
    /// A font as drawn: a primary face and, for the default font and a font that names one, a CJK fallback face (a
    /// CJK font may lack Latin glyphs, as Droid Sans Fallback does). Code points from U+2E80 on go to the fallback.
    /// </summary>
    internal sealed class Entry(Face primary, Face? fallback) : IDisposable
    {
        public Face Primary { get; } = primary;

        public Face? Fallback { get; } = fallback;

        public Face Route(int codePoint) => Fallback is not null && codePoint >= 0x2E80 ? Fallback : Primary;

        public void MarkStale()
        {
            Primary.MarkStale();
            Fallback?.MarkStale();
        }

        public void Dispose()
        {
            Primary.Dispose();
            Fallback?.Dispose();
        }
    }

    /// <summary>One font file and its current atlas.</summary>
    internal sealed class Face : IDisposable
    {
        /// <summary>The unit of advances: sizes are measured as if every font were 64 pixels.</summary>
        public const int AtlasSize = 64;

        public const int MaxRasterSize = 128;

        /// <summary>The pixel size glyphs are rasterised at (follows the frame's pixel scale).</summary>
        public static int RasterSize { get; set; } = AtlasSize;

        public static int ReloadCount { get; private set; }

        private readonly byte[]? _Data;
        private readonly Dictionary<int, int> _Index = [];
        private readonly HashSet<int> _Wanted = [];
        private bool _Owned;
        private bool _Stale;
        private int _LoadedFrame = -1;

        public Face(string? path)
        {
            if (path is not null)
            {
                try
                {
                    _Data = FontLocator.ReadFirstFace(path);
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
                {
                    Log.Warning("font " + path + " could not be read: " + exception.Message);
                }
            }
            for (var cp = 32; cp < 127; cp++)
            {
                _Wanted.Add(cp);
            }
            foreach (var cp in "。、「」・ー！？（）：…")
            {
                _Wanted.Add(cp);
            }
            Font = RL.GetFontDefault();
            Reload(-1);
        }

        public RaylibFont Font { get; private set; }

        /// <summary>Scale from atlas pixels to a font size.</summary>
        public float BaseSize => Font.BaseSize;

        public void Want(int codePoint)
        {
            if (_Wanted.Add(codePoint))
            {
                _Stale = true;
            }
        }

        public void MarkStale() => _Stale = _Data is not null;

        /// <summary>Rebuilds the atlas if new code points arrived, before anything draws with it.</summary>
        public void ReloadIfStale(int frame)
        {
            if (_Stale)
            {
                Reload(frame);
            }
        }

        /// <summary>The glyph index of a code point, or -1 when the atlas lacks it.</summary>
        public int IndexOf(int codePoint) => _Index.TryGetValue(codePoint, out var i) ? i : -1;

        /// <summary>The advance of a code point in atlas pixels (of a 64-pixel font).</summary>
        public float Advance(int codePoint)
        {
            var i = IndexOf(codePoint);
            var toAtlas = AtlasSize / (float)Font.BaseSize;
            if (i < 0)
            {
                // Not (yet) in the atlas: reserve the width a glyph would take.
                return codePoint >= 0x2E80 ? AtlasSize : AtlasSize * 0.5f;
            }
            var glyph = Font.Glyphs[i];
            return (glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[i].Width) * toAtlas;
        }

        public void Dispose()
        {
            if (_Owned)
            {
                RL.UnloadFont(Font);
                _Owned = false;
            }
        }

        private void Reload(int frame)
        {
            _Stale = false;
            _LoadedFrame = frame;
            if (_Data is null)
            {
                BuildIndex();
                return;
            }
            var codePoints = new int[_Wanted.Count];
            _Wanted.CopyTo(codePoints);
            Array.Sort(codePoints);
            ReloadCount++;
            var loaded = RL.LoadFontFromMemory(".ttf", _Data, RasterSize, codePoints, codePoints.Length);
            if (loaded.GlyphCount == 0 || loaded.Texture.Id == 0)
            {
                Log.Warning("font atlas could not be built; using the built-in font");
                BuildIndex();
                return;
            }
            if (_Owned)
            {
                RL.UnloadFont(Font);
            }
            Font = loaded;
            _Owned = true;
            RL.SetTextureFilter(Font.Texture, Raylib_cs.TextureFilter.Bilinear);
            BuildIndex();
        }

        private void BuildIndex()
        {
            _Index.Clear();
            for (var i = 0; i < Font.GlyphCount; i++)
            {
                _Index[Font.Glyphs[i].Value] = i;
            }
        }
    }
}
