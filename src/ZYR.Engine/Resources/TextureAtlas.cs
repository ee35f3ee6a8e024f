using System.Runtime.CompilerServices;

namespace ZYR.Engine;

/// <summary>
/// Pages of encoded images (PNG) made into textures the first time a renderer draws from them, once per renderer:
/// the textures belong to the renderer that made them, so each window (or test renderer) gets its own, and a
/// renderer that cannot decode images gets invalid handles, which draw nothing. Looking a page up after that
/// allocates nothing.
/// </summary>
public sealed class TextureAtlas
{
    private readonly Func<int, byte[]?> _readPage;
    private readonly ConditionalWeakTable<IRenderer, TextureHandle[]> _textures = new();

    /// <param name="pageCount">How many pages the atlas has.</param>
    /// <param name="readPage">The encoded bytes of a page; null when they cannot be had (the page then draws nothing).</param>
    public TextureAtlas(int pageCount, Func<int, byte[]?> readPage)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pageCount);
        PageCount = pageCount;
        _readPage = readPage;
    }

    public int PageCount { get; }

    /// <summary>The texture of <paramref name="page"/> in <paramref name="renderer"/>; invalid for a page out of range.</summary>
    public TextureHandle Page(IRenderer renderer, int page)
    {
        if ((uint)page >= (uint)PageCount) return default;
        if (!_textures.TryGetValue(renderer, out var pages)) pages = Load(renderer);
        return pages[page];
    }

    private TextureHandle[] Load(IRenderer renderer)
    {
        var pages = new TextureHandle[PageCount];
        for (var i = 0; i < pages.Length; i++)
        {
            var bytes = _readPage(i);
            pages[i] = bytes == null ? default : renderer.LoadTexture(bytes);
        }
        // Two threads drawing with one renderer is not a case; should it happen, the first set of textures stays.
        return _textures.GetValue(renderer, _ => pages);
    }
}
