/*
 * Composes a small picture from flat panels in a scenery's colours. Build adds the parts from back
 * to front, since later siblings are drawn over earlier ones, and calls TileRow once for each
 * layer. The tile colours also depend on the player's tile colour setting, read while building, so
 * a picture has to be built again to follow a change.
 */
using System.Numerics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;

namespace Sinkhole.Content.Ui;

/// <summary>A small painted postcard of a scenery: its sky, its floor and three stepped layers of its tiles with a coin.</summary>
internal static class ScenePicture
{
    public const float Width = 190f;
    public const float Height = 124f;

    /// <summary>
    /// The frame fills its parent, but the horizon and the floor are sized from Width, so their
    /// margin of 6 at each side holds only in a parent that wide.
    /// </summary>
    public static Image Build(string name, Transform parent, int sceneryId)
    {
        SceneryInfo scenery = SceneryCatalog.Get(sceneryId);
        RectTransform frame = UiKit.Fill(name, parent);
        Image sky = UiKit.Panel(frame, scenery.SkyTop, 16f);
        RectTransform horizon = UiKit.Node("Horizon", frame.transform, UiKit.Centre, new Vector2(0f, -6f), new Vector2(Width - 12f, 52f));
        UiKit.Panel(horizon, scenery.SkyHorizon, 12f);
        RectTransform floor = UiKit.Node("Floor", frame.transform, UiKit.Bottom, new Vector2(0f, 6f), new Vector2(Width - 12f, 34f));
        UiKit.Panel(floor, scenery.FloorBase, 12f);
        UiKit.Panel(UiKit.Node("Glow", floor.transform, UiKit.Top, new Vector2(0f, -4f), new Vector2(Width - 40f, 6f)), scenery.FloorHighlight, 3f);
        for (int layer = 0; layer < 3; layer++)
            TileRow(frame.transform, scenery, layer);
        UiKit.Icon("Coin", frame.transform, UiKit.Centre, new Vector2(0f, 34f), 22f, GameIcons.Coin, Color.White).rectTransform.pivot = UiKit.Centre;
        return sky;
    }

    /// <summary>A row of tiles, narrower and higher for the upper layers.</summary>
    private static void TileRow(Transform frame, SceneryInfo scenery, int layer)
    {
        int count = 5 - layer;
        const float tile = 24f;
        float y = -30f + layer * 20f;
        // Centres the row: five tiles 28 apart run from -56 to 56, three from -28 to 28.
        float start = -(count - 1) * (tile + 4f) / 2f;
        for (int i = 0; i < count; i++)
        {
            // The palette is one flat list with ColoursPerLayer entries for each layer; the
            // remainder repeats a layer's colours along a longer row.
            Color colour = TilePalettes.Colours(scenery, GameSettings.TileColours)[layer * SceneryInfo.ColoursPerLayer + i % SceneryInfo.ColoursPerLayer];
            RectTransform rect = UiKit.Node("Tile", frame, UiKit.Centre, new Vector2(start + i * (tile + 4f), y), new Vector2(tile, 14f));
            UiKit.Panel(rect, colour, 5f);
        }
    }
}
