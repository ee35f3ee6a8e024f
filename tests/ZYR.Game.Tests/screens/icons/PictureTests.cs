/*
 * Checks the picture atlas from its tables to the drawn quad. The table tests compare items,
 * chapters and currencies with the pictures and tints assigned to them, and the page test holds
 * the embedded images against the declared sizes and cells. The drawing tests pass a renderer to
 * the atlas and the icons: a recorder that counts calls and keeps the last rectangles, or the null
 * renderer when allocations are measured. Only the companion test starts a whole game, and it too
 * draws into the recorder.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

public class PictureTests
{
    private static string ConfigPath(string key) => Path.Combine(AppContext.BaseDirectory, "config", key + ".json");

    /// <summary>The picture's name in code, made from the item's name: "Knight's Mail" is KnightsMail.</summary>
    private static string CodeName(string name)
    {
        // Letter case is kept as it stands, so an item named "Knight's mail" would give
        // Knightsmail and miss a picture called KnightsMail.
        var chars = new List<char>();
        foreach (var c in name) if (char.IsLetterOrDigit(c)) chars.Add(c);
        return new string(chars.ToArray());
    }

    [Theory]
    [InlineData("weapon_config", SummonType.Weapon)]
    [InlineData("armor_config", SummonType.Armor)]
    [InlineData("companion_config", SummonType.Companion)]
    [InlineData("ability_config", SummonType.Ability)]
    public void Every_configured_item_has_the_picture_named_after_it(string key, SummonType kind)
    {
        var items = (JArray)JObject.Parse(File.ReadAllText(ConfigPath(key)))["ItemConfigs"]!;
        // Without this an empty list would pass the loop below unnoticed.
        Assert.NotEmpty(items);
        var wrong = new List<string>();
        foreach (var item in items)
        {
            var name = (string)item["Name"]!;
            var picture = ZYRPictureAtlas.Item(kind, (int)item["UniqueID"]!);
            // Mismatches are gathered instead of asserted one by one, so a single failure names
            // all the wrong items of the config.
            if (picture.ToString() != CodeName(name)) wrong.Add($"{name}: {picture}");
        }
        Assert.Empty(wrong);
        // The two ids just outside the range 1 to Count must give no picture rather than a
        // neighbour's or an exception.
        Assert.Equal(ZYRPicture.None, ZYRPictureAtlas.Item(kind, items.Count + 1));
        Assert.Equal(ZYRPicture.None, ZYRPictureAtlas.Item(kind, 0));
    }

    [Fact]
    public void Each_chapter_has_an_enemy_of_its_own_and_each_group_of_chapters_a_boss()
    {
        var enemies = new HashSet<ZYRPicture>();
        for (var chapter = 1; chapter <= ZYRPictureAtlas.EnemyPictures.Length; chapter++) enemies.Add(ZYRPictureAtlas.Enemy(chapter));
        // The set drops duplicates, so equal counts mean that no two chapters of the first round
        // share an enemy.
        Assert.Equal(ZYRPictureAtlas.EnemyPictures.Length, enemies.Count);
        Assert.True(enemies.Count >= 40);

        // The first and last chapter of a group share a boss, and the chapter after it begins the
        // next group.
        Assert.Equal(ZYRPictureAtlas.Boss(1), ZYRPictureAtlas.Boss(ZYRPictureAtlas.ChaptersPerBoss));
        Assert.NotEqual(ZYRPictureAtlas.Boss(1), ZYRPictureAtlas.Boss(ZYRPictureAtlas.ChaptersPerBoss + 1));
        var bosses = new HashSet<ZYRPicture>();
        // Visits the first chapter of each group; with groups of five that is 1, 6, 11 and so on
        // to 46, ten chapters for ten different bosses.
        for (var chapter = 1; chapter <= 50; chapter += ZYRPictureAtlas.ChaptersPerBoss) bosses.Add(ZYRPictureAtlas.Boss(chapter));
        Assert.Equal(10, bosses.Count);

        // Past the last picture the chapters go round again, in another colour; chapter 0 or less counts as chapter 1.
        var n = ZYRPictureAtlas.EnemyPictures.Length;
        Assert.Equal(ZYRPictureAtlas.Enemy(1), ZYRPictureAtlas.Enemy(n + 1));
        Assert.NotEqual(ZYRPictureAtlas.EnemyTint(1), ZYRPictureAtlas.EnemyTint(n + 1));
        // The second and third rounds must differ as well, so switching between the plain colour
        // and one other would not do if the third round repeated the second.
        Assert.NotEqual(ZYRPictureAtlas.EnemyTint(n + 1), ZYRPictureAtlas.EnemyTint(2 * n + 1));
        Assert.Equal(ZYRPictureAtlas.Enemy(1), ZYRPictureAtlas.Enemy(0));
        Assert.Equal(ZYRPictureAtlas.Boss(1), ZYRPictureAtlas.Boss(-3));
        // Steps of seven sample 1, 8, 15 up to 498, well beyond the first round, to show that the
        // wrap leaves no gap.
        for (var chapter = 1; chapter <= 500; chapter += 7)
        {
            Assert.NotEqual(ZYRPicture.None, ZYRPictureAtlas.Enemy(chapter));
            Assert.NotEqual(ZYRPicture.None, ZYRPictureAtlas.Boss(chapter));
        }
    }

    [Fact]
    public void Every_currency_key_and_ticket_has_a_picture_and_each_key_its_own()
    {
        // Walks the enum itself, so a newly added tag is tested at once and fails here until it
        // has a picture.
        foreach (var tag in Enum.GetValues<ScoreTag>())
        {
            if (tag == ScoreTag.None) continue;
            Assert.NotEqual(ZYRPicture.None, ZYRPictureAtlas.ForScoreTag(tag));
            // The second route goes through the icon kind, which has its own mapping and could
            // lack a picture even when the direct lookup has one.
            Assert.NotEqual(ZYRPicture.None, ZYRIcons.PictureOf(ZYRIcons.ForScoreTag(tag), out _));
        }
        var keys = new HashSet<ZYRPicture> { ZYRPictureAtlas.ForScoreTag(ScoreTag.BronzeKey), ZYRPictureAtlas.ForScoreTag(ScoreTag.PlatinumKey), ZYRPictureAtlas.ForScoreTag(ScoreTag.RedKey) };
        Assert.Equal(3, keys.Count);
        var tickets = new HashSet<Color>();
        // Tickets are told apart by tint, so colours are collected here where the keys above were
        // compared by picture.
        foreach (var tag in new[] { ScoreTag.RedTicket, ScoreTag.GreenTicket, ScoreTag.PurpleTicket, ScoreTag.YellowTicket })
            tickets.Add(ZYRPictureAtlas.TintOf(tag));
        Assert.Equal(4, tickets.Count);
    }

    [Fact]
    public void The_shipped_atlas_pages_match_the_table_and_every_picture_lies_inside_its_page()
    {
        var assembly = typeof(ZYRPictureAtlas).Assembly;
        var sizes = new List<(int W, int H)>();
        foreach (var (file, width, height) in ZYRPictureAtlas.Pages)
        {
            // The stream is null when no resource has this name, which is how a page missing from
            // the assembly shows up.
            using var stream = assembly.GetManifestResourceStream("ZYR.Pictures." + file);
            Assert.NotNull(stream);
            var bytes = new byte[stream!.Length];
            // A plain Read may return fewer bytes than asked for; this one fills the buffer or
            // throws.
            stream.ReadExactly(bytes);
            Assert.True(PngHeader.TryReadSize(bytes, out var w, out var h), file);
            Assert.Equal((width, height), (w, h));
            // Kept in the order of Pages, because the page number of a cell is used as an index
            // into this list below.
            sizes.Add((w, h));
        }
        foreach (var picture in Enum.GetValues<ZYRPicture>())
        {
            if (picture == ZYRPicture.None) continue;
            Assert.True(ZYRPictureAtlas.TryGetCell(picture, out var page, out var cell), picture.ToString());
            // Must come before the next line, which would otherwise fail with an index error
            // instead of a clear message.
            Assert.InRange(page, 0, sizes.Count - 1);
            Assert.True(cell.X >= 0 && cell.Y >= 0 && cell.Right <= sizes[page].W && cell.Bottom <= sizes[page].H, $"{picture}: {cell}");
            // The pad lies on both sides of the drawn part, so a cell no larger than two pads
            // would have nothing left to show.
            Assert.True(cell.Width > 2 * ZYRPictureAtlas.Pad && cell.Height > 2 * ZYRPictureAtlas.Pad, picture.ToString());
        }
        Assert.False(ZYRPictureAtlas.TryGetCell(ZYRPicture.None, out _, out _));
    }

    /// <summary>Records the textures drawn; it cannot load images when <paramref name="loads"/> is false.</summary>
    private sealed class TextureRecorder(bool loads) : IRenderer
    {
        /// <summary>
        /// Supplies real handles and text sizes, so callers behave as with a working renderer while
        /// this class only counts.
        /// </summary>
        private readonly NullRenderer _inner = new();
        public int Loads, TextureDraws, ShapeDraws;
        public Rect LastSource, LastDestination;

        public TextureHandle LoadTexture(ReadOnlySpan<byte> encoded)
        {
            // Counted before the outcome is known, so failed attempts are included too.
            Loads++;
            // The default handle stands for a failed load, which sends the icons to their drawn
            // shapes.
            return loads ? _inner.LoadTexture(encoded) : default;
        }

        public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint)
        {
            TextureDraws++;
            LastSource = source;
            LastDestination = destination;
        }

        public Vector2 MeasureText(string text, float size, bool bold = false) => _inner.MeasureText(text, size, bold);
        /// <summary>
        /// Clearing, text and clipping are left out of the shape count, so the exact totals in the
        /// tests speak of shapes alone.
        /// </summary>
        public void Clear(Color color) { }
        public void FillRect(Rect rect, Color color) => ShapeDraws++;
        public void FillRectGradient(Rect rect, Color top, Color bottom) => ShapeDraws++;
        public void StrokeRect(Rect rect, float thickness, Color color) => ShapeDraws++;
        public void FillRoundedRect(Rect rect, float radius, Color color) => ShapeDraws++;
        public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => ShapeDraws++;
        public void FillCircle(Vector2 center, float radius, Color color) => ShapeDraws++;
        public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) => ShapeDraws++;
        public void FillCircleSector(Vector2 center, float radius, float startAngle, float endAngle, Color color) => ShapeDraws++;
        public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) => ShapeDraws++;
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => ShapeDraws++;
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => ShapeDraws++;
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => ShapeDraws++;
        public void DrawText(string text, Vector2 position, float size, Color color, bool bold = false) { }
        public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => default;
        public void PushClip(Rect rect) { }
        public void PopClip() { }
    }

    [Fact]
    public void A_picture_is_one_quad_fitted_in_its_box_and_a_renderer_without_textures_gets_the_drawn_icon()
    {
        var r = new TextureRecorder(loads: true);
        ZYRIcons.Draw(r, ZYRIconKind.Coin, new Vector2(100, 100), 50, Color.White);
        ZYRIcons.Draw(r, ZYRIconKind.RedTicket, new Vector2(100, 100), 50, Color.White);
        Assert.Equal((2, 2), (r.TextureDraws, r.ShapeDraws)); // the red ticket's one dot (ring and fill) over its quad
        ZYRIcons.Draw(r, ZYRIconKind.YellowTicket, new Vector2(100, 100), 50, Color.White);
        // The counters run on: the red ticket's 2 shapes plus four dots of ring and fill, 8 more,
        // make 10.
        Assert.Equal((3, 10), (r.TextureDraws, r.ShapeDraws)); // the yellow one's four
        Assert.Equal(ZYRPictureAtlas.Pages.Length, r.Loads); // the pages load once per renderer

        // Centred in the box, its drawn part as large as fits, the outline and shadow reaching past it.
        var box = new Rect(200, 300, 120, 60);
        Assert.True(ZYRPictureAtlas.Draw(r, ZYRPicture.Skeleton, box, Color.White));
        ZYRPictureAtlas.TryGetCell(ZYRPicture.Skeleton, out _, out var cell);
        // The scale from cell to screen, taken from the height because the box is only 60 high and
        // so limits the size.
        var k = r.LastDestination.Height / cell.Height;
        // The drawn part alone fills the 60; a cell 68 high with a pad of 4 would be drawn at
        // scale 1, its pad reaching 4 past the box above and below.
        Assert.Equal(60f, (cell.Height - 2 * ZYRPictureAtlas.Pad) * k, 2);
        Assert.Equal(box.Center.X, r.LastDestination.Center.X, 2);
        Assert.True(r.LastDestination.Width < box.Width);
        // Mirrored: the same cell read right to left.
        ZYRPictureAtlas.Draw(r, ZYRPicture.Skeleton, box, Color.White, mirror: true);
        // A negative source width marks the mirroring; the destination stays an ordinary
        // rectangle.
        Assert.Equal(-cell.Width, r.LastSource.Width);

        var plain = new TextureRecorder(loads: false);
        ZYRIcons.Draw(plain, ZYRIconKind.Coin, new Vector2(100, 100), 50, Color.White);
        Assert.Equal(0, plain.TextureDraws);
        Assert.True(plain.ShapeDraws > 0);
        Assert.False(ZYRPictureAtlas.Available(plain));
    }

    [Fact]
    public void Drawing_pictures_allocates_nothing()
    {
        var r = new NullRenderer();
        // Fetched once outside the measured code, because GetValues creates a new array on each
        // call.
        var pictures = Enum.GetValues<ZYRPicture>();
        var box = new Rect(0, 0, 80, 80);
        void DrawAll()
        {
            foreach (var p in pictures)
            {
                ZYRPictureAtlas.Draw(r, p, box, Color.White);
                ZYRPictureAtlas.DrawStanding(r, p, new Vector2(40, 80), 70, 90, Color.White, mirror: true);
            }
            // Goes past chapter 50 so that many enemies, bosses and tints are covered, not just a
            // single lookup.
            for (var chapter = 1; chapter < 60; chapter++)
            {
                ZYRPictureAtlas.Draw(r, ZYRPictureAtlas.Enemy(chapter), box, ZYRPictureAtlas.EnemyTint(chapter));
                ZYRPictureAtlas.Draw(r, ZYRPictureAtlas.Boss(chapter), box, ZYRPictureAtlas.BossTint(chapter));
            }
            ZYRIcons.Draw(r, ZYRIconKind.PurpleTicket, new Vector2(40, 40), 40, Color.White);
        }
        DrawAll(); // the first draw makes the textures
        // Drawing that allocates does so in every round, while the runtime may allocate once on a thread (recompiling
        // a method in a busy run): one clean round is the proof.
        var fewest = long.MaxValue;
        // Stops at the first round without allocation, and gives up after five.
        for (var round = 0; round < 5 && fewest > 0; round++)
        {
            // This counter belongs to the current thread, so tests running beside this one do not
            // disturb it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++) DrawAll();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        // Guards against an empty success: drawing nothing would allocate nothing as well.
        Assert.True(r.DrawCalls > 1000);
    }

    [Fact]
    public void The_equipped_companion_stands_beside_the_tower_in_its_own_picture()
    {
        using var rig = StartupRig.Gameplay();
        var world = rig.Host.World;
        var tower = world.Services.Get<ZYRMageTowerAttackComponent>()!;
        var companion = tower.GetComponent<ZYRCompanionDrawable>()!;
        var r = new TextureRecorder(loads: true);
        var companions = ZYRGameLogic.Instance!.CompanionManager!;

        Assert.Null(companions.GetActiveCompanion());
        // With no companion active the method reports false and leaves the renderer untouched.
        Assert.False(companion.DrawCompanion(r));
        Assert.Equal(0, r.TextureDraws);

        companions.SetCompanionIsActive(4, true); // Ember Fox
        Assert.True(companion.DrawCompanion(r));
        ZYRPictureAtlas.TryGetCell(ZYRPicture.EmberFox, out _, out var fox);
        // Equality with the whole cell also shows that the fox is not mirrored, since that would
        // make the source width negative.
        Assert.Equal(fox, r.LastSource);
        // Beside the tower: left of its foot, standing on the field.
        var foot = ZYRBattleView.WorldToCanvas(tower.GameObject.Position);
        // The tower's position is converted to canvas units first, so that it can be compared with
        // the rectangle drawn.
        Assert.True(r.LastDestination.Right < foot.X, $"{r.LastDestination} beside {foot}");
        // Y grows downwards, so the feet may stand up to 60 above the tower's foot or 20 below it.
        Assert.InRange(r.LastDestination.Bottom, foot.Y - 60, foot.Y + 20);

        companions.SetCompanionIsActive(4, false);
        // The recorder still holds the fox's rectangles from before, so the return value is what
        // tells that nothing was drawn.
        Assert.False(companion.DrawCompanion(r));
    }
}
