/*
 * Registers one data asset per album entry and paints its icon in code. Register pairs each name
 * with a painter made by Turret or Enemy; Add runs that painter in the asset's initializer and
 * files the asset under Folder. The painters draw on 128 x 128 pixels and vary only by colour and
 * by barrel count or size.
 */
using Engine;
using Engine.UI;
using Game.Presentation.Collection;

namespace Game.Content.Album;

/// <summary>
/// The album's entries: the run's three turrets and three enemy kinds. An entry's asset name is what its card says,
/// what the run's copies carry in their <see cref="CollectionSighting"/>, and its stored key: never rename one.
/// </summary>
public static class AlbumContent
{
    public const string Folder = "Album";
    public const string CannonTurret = "Cannon Turret";
    public const string TripleGunTurret = "Triple Gun Turret";
    public const string FlameTurret = "Flame Turret";
    public const string Grunt = "Grunt";
    public const string Brute = "Brute";
    public const string Ambusher = "Ambusher";

    /// <summary>Turrets first, then enemies, as the album lists them.</summary>
    public static readonly string[] Entries = [CannonTurret, TripleGunTurret, FlameTurret, Grunt, Brute, Ambusher];

    private static readonly Color Dark = new(0.16f, 0.17f, 0.2f);

    /// <summary>
    /// Covers the same six names as Entries, in the same order. Nothing here checks that they
    /// agree, so change both together.
    /// </summary>
    public static void Register()
    {
        Add(CannonTurret, Turret(new Color(0.85f, 0.55f, 0.2f), barrels: 1));
        Add(TripleGunTurret, Turret(new Color(0.35f, 0.75f, 0.45f), barrels: 3));
        Add(FlameTurret, Turret(new Color(0.9f, 0.3f, 0.15f), barrels: 0));
        Add(Grunt, Enemy(new Color(0.85f, 0.25f, 0.22f), 0.8f));
        Add(Brute, Enemy(new Color(0.55f, 0.2f, 0.55f), 1f));
        Add(Ambusher, Enemy(new Color(0.95f, 0.45f, 0.1f), 0.9f));
    }

    private static void Add(string name, Func<Sprite> icon)
        => Resources.Register(Folder, DataAsset.Create<CollectionData>(name, d => d.Icon = icon()));

    private static Func<Sprite> Turret(Color color, int barrels) => () =>
    {
        var painter = new SpritePainter(128, 128)
            .FillRoundedRect(20, 76, 88, 36, 8, Dark)
            .FillRoundedRect(30, 40, 68, 44, 10, color);
        // Zero barrels selects a tapering nozzle instead, and the loop below then draws nothing.
        if (barrels == 0)
            painter.FillPolygon([new(50, 40), new(78, 40), new(70, 8), new(58, 8)], Dark);
        for (var i = 0; i < barrels; i++)
        {
            // One barrel, 16 wide, starts at 56 and so is centred on 64. Three start at 38, 56 and
            // 74, which centres the middle one and leaves gaps of 2.
            var x = barrels == 1 ? 56f : 38f + i * 18f;
            painter.FillRoundedRect(x, 6, 16, 40, 4, Dark);
        }

        return painter.ToSprite("Album Turret");
    };

    /// <summary>
    /// Scales about x = 64 and y = 120, so bodies of different sizes share one edge: at 0.8 the
    /// body spans y 40 to 120 and is 54.4 wide, at 1 it spans 20 to 120 and is 68 wide.
    /// </summary>
    private static Func<Sprite> Enemy(Color color, float size) => () => new SpritePainter(128, 128)
        .FillRoundedRect(64 - 34 * size, 120 - 100 * size, 68 * size, 100 * size, 30 * size, color)
        .FillCircle(new Vector2(64, 120 - 72 * size), 15 * size, new Color(1f, 0.95f, 0.85f))
        .FillCircle(new Vector2(64, 120 - 72 * size), 7 * size, Dark)
        .ToSprite("Album Enemy");
}
