using System.Collections.Immutable;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The game's pictures: one-colour pictures of the game-icons collection (CC BY 3.0, see CREDITS), rasterised by
/// tools/pictures.sh into atlases that ship inside this assembly. Each picture is white with a soft shade, a dark
/// outline and a drop shadow already in its pixels, so one quad tinted in the rarity's or the chapter's colour
/// draws it readable on the field and on every panel. The textures are made on the first draw in each renderer;
/// a renderer that cannot load images (the headless one) draws nothing. Drawing allocates nothing.
/// </summary>
public static partial class ZYRPictureAtlas
{
    /// <summary>Chapters that share one boss picture.</summary>
    public const int ChaptersPerBoss = 5;

    /// <summary>
    /// Made on first use, after the generated tables (another file of this class) are set. A page's bytes are read
    /// from the assembly when a renderer makes its texture and dropped once it is made, so neither the encoded
    /// nor the decoded picture stays in memory beside the texture.
    /// </summary>
    private static class Holder
    {
        internal static readonly TextureAtlas Atlas = new(Pages.Length, ReadPage);
    }

    private static TextureAtlas Atlas => Holder.Atlas;

    private static byte[]? ReadPage(int page)
    {
        using var stream = typeof(ZYRPictureAtlas).Assembly.GetManifestResourceStream("ZYR.Pictures." + Pages[page].File);
        if (stream == null) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>The page and the cell (picture with its outline and shadow) of a picture, in atlas pixels.</summary>
    public static bool TryGetCell(ZYRPicture picture, out int page, out Rect cell) => TryGetCell(picture, out page, out cell, out _);

    /// <summary>The same, and the room around the drawn part in this cell, in atlas pixels (<see cref="Pad"/>, or more in a larger cell).</summary>
    public static bool TryGetCell(ZYRPicture picture, out int page, out Rect cell, out float pad)
    {
        var i = (int)picture * 6;
        if (picture <= ZYRPicture.None || i + 5 >= Cells.Length)
        {
            page = 0;
            cell = default;
            pad = Pad;
            return false;
        }
        page = Cells[i];
        cell = new Rect(Cells[i + 1], Cells[i + 2], Cells[i + 3], Cells[i + 4]);
        pad = Cells[i + 5];
        return true;
    }

    /// <summary>The width over the height of a picture's drawn part (1 for none).</summary>
    public static float Aspect(ZYRPicture picture) =>
        TryGetCell(picture, out _, out var cell, out var pad) ? (cell.Width - 2 * pad) / (cell.Height - 2 * pad) : 1f;

    /// <summary>
    /// Draws a picture centred in <paramref name="box"/>, its drawn part as large as fits; the outline and shadow
    /// reach a little past it. <paramref name="mirror"/> turns it to face the other way.
    /// </summary>
    /// Answers false when nothing could be drawn (no such picture, or a renderer without textures), so a caller can
    /// draw something else in its place.
    public static bool Draw(IRenderer r, ZYRPicture picture, Rect box, Color tint, bool mirror = false)
    {
        if (!TryGetCell(picture, out var page, out var cell, out var pad)) return false;
        var w = cell.Width - 2 * pad;
        var h = cell.Height - 2 * pad;
        var k = MathF.Min(box.Width / w, box.Height / h);
        if (k <= 0) return true;
        var c = box.Center;
        return DrawCell(r, page, cell, pad, new Vector2(c.X, c.Y + h * k * 0.5f), k, tint, mirror);
    }

    /// <summary>Draws a picture centred on <paramref name="centre"/>, its drawn part fitted in a square of side <paramref name="size"/>.</summary>
    public static bool Draw(IRenderer r, ZYRPicture picture, Vector2 centre, float size, Color tint, bool mirror = false) =>
        Draw(r, picture, new Rect(centre.X - size * 0.5f, centre.Y - size * 0.5f, size, size), tint, mirror);

    /// <summary>
    /// Draws a picture standing on <paramref name="foot"/> (the middle of its bottom edge), its drawn part
    /// <paramref name="height"/> tall, or narrower than <paramref name="maxWidth"/> when that is less.
    /// </summary>
    public static bool DrawStanding(IRenderer r, ZYRPicture picture, Vector2 foot, float height, float maxWidth, Color tint, bool mirror = false)
    {
        if (!TryGetCell(picture, out var page, out var cell, out var pad)) return false;
        var w = cell.Width - 2 * pad;
        var h = cell.Height - 2 * pad;
        var k = MathF.Min(height / h, maxWidth / w);
        if (k <= 0) return true;
        return DrawCell(r, page, cell, pad, foot, k, tint, mirror);
    }

    /// <summary>
    /// A soft shadow on the ground, <paramref name="width"/> by <paramref name="height"/>, centred on
    /// <paramref name="centre"/>: from the atlas, so a creature and its shadow draw in one batch.
    /// </summary>
    public static bool DrawShadow(IRenderer r, Vector2 centre, float width, float height, float alpha)
    {
        if (!TryGetCell(ZYRPicture.GroundShadow, out var page, out var cell, out var pad)) return false;
        var texture = Atlas.Page(r, page);
        if (!texture.IsValid) return false;
        var kx = width / (cell.Width - 2 * pad);
        var ky = height / (cell.Height - 2 * pad);
        var dw = cell.Width * kx;
        var dh = cell.Height * ky;
        r.DrawTexture(texture, cell, new Rect(centre.X - dw * 0.5f, centre.Y - dh * 0.5f, dw, dh), Color.White.WithAlpha(alpha));
        return true;
    }

    /// <summary>Whether <paramref name="r"/> draws the pictures (it can load their textures).</summary>
    public static bool Available(IRenderer r) => Pages.Length > 0 && Atlas.Page(r, 0).IsValid;

    private static bool DrawCell(IRenderer r, int page, Rect cell, float pad, Vector2 foot, float k, Color tint, bool mirror)
    {
        var texture = Atlas.Page(r, page);
        if (!texture.IsValid) return false;
        if (tint.A <= 0) return true;
        var dw = cell.Width * k;
        var dh = cell.Height * k;
        var dest = new Rect(foot.X - dw * 0.5f, foot.Y - dh + pad * k, dw, dh);
        var source = mirror ? new Rect(cell.X, cell.Y, -cell.Width, cell.Height) : cell;
        r.DrawTexture(texture, source, dest, tint);
        return true;
    }

    // ---- which picture ---------------------------------------------------------------------------

    /// <summary>The walking enemy of a chapter: a creature of its own for each chapter, round again after the last.</summary>
    public static ZYRPicture Enemy(int chapter) => EnemyPictures[(Math.Max(1, chapter) - 1) % EnemyPictures.Length];

    /// <summary>How many times the chapters have gone round the enemies' pictures (0 for the first round).</summary>
    public static int EnemyRound(int chapter) => (Math.Max(1, chapter) - 1) / EnemyPictures.Length;

    /// <summary>The boss of a chapter: one per group of <see cref="ChaptersPerBoss"/> chapters, round again after the last.</summary>
    public static ZYRPicture Boss(int chapter) => BossPictures[BossIndex(chapter) % BossPictures.Length];

    /// <summary>The chapter group a chapter belongs to (0 for chapters 1 to 5).</summary>
    public static int BossIndex(int chapter) => (Math.Max(1, chapter) - 1) / ChaptersPerBoss;

    /// <summary>The picture of an item of <paramref name="kind"/> by its identifier (1 = the first configured); none past the list.</summary>
    public static ZYRPicture Item(SummonType kind, int uniqueID)
    {
        var list = kind switch
        {
            SummonType.Weapon => WeaponPictures,
            SummonType.Armor => ArmorPictures,
            SummonType.Companion => CompanionPictures,
            SummonType.Ability => AbilityPictures,
            _ => default,
        };
        if (list.IsDefault || uniqueID < 1 || uniqueID > list.Length) return ZYRPicture.None;
        return list[uniqueID - 1];
    }

    /// <summary>The picture of a currency, key or ticket; none for coins' stand-ins and unknown tags.</summary>
    public static ZYRPicture ForScoreTag(ScoreTag tag) => tag switch
    {
        ScoreTag.Coins => ZYRPicture.Coin,
        ScoreTag.RedGem => ZYRPicture.RedGem,
        ScoreTag.BlueGem => ZYRPicture.BlueGem,
        ScoreTag.WhiteGem => ZYRPicture.WhiteGem,
        ScoreTag.BronzeKey => ZYRPicture.BronzeKey,
        ScoreTag.PlatinumKey => ZYRPicture.PlatinumKey,
        ScoreTag.RedKey => ZYRPicture.RedKey,
        ScoreTag.RedTicket or ScoreTag.GreenTicket or ScoreTag.PurpleTicket or ScoreTag.YellowTicket => ZYRPicture.Ticket,
        _ => ZYRPicture.None,
    };

    // ---- colours -----------------------------------------------------------------------------------

    public static readonly Color RedTicket = Color.FromHex("#EB5757");
    public static readonly Color GreenTicket = Color.FromHex("#4CAF50");
    public static readonly Color PurpleTicket = Color.FromHex("#9B51E0");
    public static readonly Color YellowTicket = Color.FromHex("#F2C94C");

    /// <summary>The colour a currency's picture is tinted in.</summary>
    public static Color TintOf(ScoreTag tag) => tag switch
    {
        ScoreTag.Coins => ZYRTheme.Gold,
        ScoreTag.RedGem => ZYRTheme.RedGem,
        ScoreTag.BlueGem => ZYRTheme.BlueGem,
        ScoreTag.WhiteGem => ZYRTheme.WhiteGem,
        ScoreTag.BronzeKey => ZYRTheme.BronzeKey,
        ScoreTag.PlatinumKey => ZYRTheme.PlatinumKey,
        ScoreTag.RedKey => ZYRTheme.RedKey,
        ScoreTag.RedTicket => RedTicket,
        ScoreTag.GreenTicket => GreenTicket,
        ScoreTag.PurpleTicket => PurpleTicket,
        ScoreTag.YellowTicket => YellowTicket,
        _ => Color.White,
    };

    /// <summary>A rarity's colour as a picture's tint: lighter than the card behind it, so the picture stands out.</summary>
    public static Color RarityTint(RarityType rarity, double seconds) =>
        Color.Lerp(ZYRRarityColors.Animated(rarity, seconds), Color.White, 0.3f);

    /// <summary>The colour of each ability's element (fire, frost, poison …), in the order of <see cref="AbilityPictures"/>.</summary>
    private static ImmutableArray<Color> AbilityTints { get; } =
    [
        Color.FromHex("#FF9A4D"), Color.FromHex("#D29BFF"), Color.FromHex("#8FE3FF"), Color.FromHex("#FFB866"),
        Color.FromHex("#FFE680"), Color.FromHex("#9BEA7C"), Color.FromHex("#FFEE66"), Color.FromHex("#FFF4B0"),
        Color.FromHex("#FFF8D0"), Color.FromHex("#FF8358"), Color.FromHex("#A8D8FF"), Color.FromHex("#B8E870"),
        Color.FromHex("#FFC8EE"), Color.FromHex("#C4A0FF"),
    ];

    /// <summary>
    /// The colour of an ability's picture: its element's, so a fire ball reads as fire whatever its rarity (the disc
    /// behind it carries the rarity); white for an identifier past the list.
    /// </summary>
    public static Color AbilityTint(int uniqueID) =>
        uniqueID >= 1 && uniqueID <= AbilityTints.Length ? AbilityTints[uniqueID - 1] : Color.White;

    /// <summary>The natural colour of each chapter's creature, in the order of <see cref="EnemyPictures"/>.</summary>
    private static ImmutableArray<Color> EnemyTints { get; } =
    [
        Color.FromHex("#EDE6D6"), Color.FromHex("#7BC95A"), Color.FromHex("#A8927E"), Color.FromHex("#8E7CC3"),
        Color.FromHex("#6FE08A"), Color.FromHex("#9C7BD6"), Color.FromHex("#9DBF7A"), Color.FromHex("#FF7B5C"),
        Color.FromHex("#C8E6FF"), Color.FromHex("#9AA7B8"), Color.FromHex("#E0A458"), Color.FromHex("#6FAF8F"),
        Color.FromHex("#C9A27E"), Color.FromHex("#D9C26A"), Color.FromHex("#5FC2A0"), Color.FromHex("#B08968"),
        Color.FromHex("#C77DFF"), Color.FromHex("#D4A373"), Color.FromHex("#E07A5F"), Color.FromHex("#E85D75"),
        Color.FromHex("#F4A261"), Color.FromHex("#8D99AE"), Color.FromHex("#C1666B"), Color.FromHex("#90BE6D"),
        Color.FromHex("#E5E5F0"), Color.FromHex("#B388EB"), Color.FromHex("#A39B8B"), Color.FromHex("#9BE7FF"),
        Color.FromHex("#D9B38C"), Color.FromHex("#7DDB9F"), Color.FromHex("#F28482"), Color.FromHex("#B5A48B"),
        Color.FromHex("#6EC6FF"), Color.FromHex("#FF8FAB"), Color.FromHex("#C08552"), Color.FromHex("#9A8CFF"),
        Color.FromHex("#E0C068"), Color.FromHex("#A0785A"), Color.FromHex("#FFC857"), Color.FromHex("#7EF0D0"),
    ];

    /// <summary>Each round of the chapters after the first turns the creatures a little towards one of these.</summary>
    private static ImmutableArray<Color> RoundTints { get; } =
        [Color.FromHex("#FF6B6B"), Color.FromHex("#6BA8FF"), Color.FromHex("#C06BFF"), Color.FromHex("#FFD166")];

    /// <summary>The colour of a chapter's walking enemy.</summary>
    public static Color EnemyTint(int chapter)
    {
        var c = EnemyTints[(Math.Max(1, chapter) - 1) % EnemyTints.Length];
        var round = EnemyRound(chapter);
        return round == 0 ? c : Color.Lerp(c, RoundTints[(round - 1) % RoundTints.Length], 0.4f);
    }

    private static ImmutableArray<Color> BossTints { get; } =
    [
        Color.FromHex("#E8DCC0"), Color.FromHex("#F2C14E"), Color.FromHex("#B8B8D0"), Color.FromHex("#6FCF97"),
        Color.FromHex("#C0C8D8"), Color.FromHex("#56CCF2"), Color.FromHex("#EB5757"), Color.FromHex("#BB6BD9"),
        Color.FromHex("#F2994A"), Color.FromHex("#E040FB"),
    ];

    /// <summary>The colour of a chapter's boss; the groups after the last boss tint them anew.</summary>
    public static Color BossTint(int chapter)
    {
        var i = BossIndex(chapter);
        var c = BossTints[i % BossTints.Length];
        var round = i / BossTints.Length;
        return round == 0 ? c : Color.Lerp(c, RoundTints[(round - 1) % RoundTints.Length], 0.4f);
    }
}
