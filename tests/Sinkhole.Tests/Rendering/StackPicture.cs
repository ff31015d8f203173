using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Content.World;
using Sinkhole.Data;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Match;
using Sinkhole.Tests.Engine.Window;

namespace Sinkhole.Tests.Rendering;

/// <summary>
/// A fresh arena of the game in a real window, with the player put down on a layer and the camera at its follow
/// view (the start screen's state keeps both where they are put), the screens hidden; holes are cut down the view to
/// show the layers below. Its pictures are read tile by tile: a second drawing of the same frame with every tile in a
/// flat colour of its own, lit only by a fill from above, tells which pixels are the top of which tile, and which show
/// the background behind the arena.
/// </summary>
internal sealed class StackPicture
{
    /// <summary>Pixels of a tile's top that it needs to be measured.</summary>
    public const int LeastPixels = 25;

    /// <summary>The layer's red steps: a bevel, tilted from the light, comes out darker than the darkest of them.</summary>
    private const int RedStep = 4;
    private const int CellStep = 15;
    private const int Tolerance = 1;

    private readonly WindowGame _game;

    public StackPicture(WindowGame game, int layer, int x, int z)
    {
        _game = game;
        Objects.Find(MainScene.ObjectName)!.GetComponent<MainScene>()!.CreateGame();
        game.Host.RunLogicFrame();
        // the screens would cover the tiles; once hidden they stay hidden
        Objects.Find(ScreenNames.Canvas)?.SetActive(false);
        Mgr = GameMgr.Instance!;
        Layer = layer;
        Layers = Mgr.GetLayerNum();
        Feet = Mgr.blocks[layer, x, z]!.transform.position;
        Mgr.player!.transform.position = Feet;
        Mgr.player.nameCanvas.gameObject.SetActive(false);
        Camera.main!.transform.position = Camera.main.GetComponent<CameraCtrl>()!.FollowView(Feet);
    }

    public GameMgr Mgr { get; }

    public int Layer { get; }

    public int Layers { get; }

    public Vector3 Feet { get; }

    public float Top(int layer) => Mgr.mapLayerDelta * (Layers - layer);

    /// <summary>Takes out, on every layer from the runner's down to the one above <paramref name="layer"/>, the tiles around where the view to <paramref name="target"/> crosses it.</summary>
    public void HoleDownTo(int layer, Vector2 target)
    {
        Vector3 eye = Camera.main!.transform.position;
        var point = new Vector3(target.X, Top(layer), target.Y);
        for (int above = Layer; above < layer; above++)
        {
            Vector3 crossing = Vector3.Lerp(eye, point, (eye.Y - Top(above)) / (eye.Y - point.Y));
            int n = Mgr.GetLayerBlockNum(above);
            for (int x = 0; x < n; x++)
            {
                for (int z = 0; z < n; z++)
                {
                    Vector2 centre = GameMgr.TilePlanePosition(n, x, z, (z & 1) == 0);
                    if (Vector2.Distance(centre, new Vector2(crossing.X, crossing.Z)) < 0.8f && Mgr.blocks[above, x, z] is { Exists: true } tile)
                        Mgr.BlockDestry(tile.transform);
                }
            }
        }
    }

    /// <summary>The game's frame with what stands on the tiles (coins, the player, the start ring) left out, read tile by tile.</summary>
    public Reading Read(Identity identity)
    {
        var hidden = new List<MeshRenderer>();
        foreach (MeshRenderer renderer in MeshRenderer.All.ToList())
        {
            if (StandsOnTheTiles(renderer))
            {
                renderer.enabled = false;
                hidden.Add(renderer);
            }
        }
        PixelProbe picture = _game.Shoot();
        foreach (MeshRenderer renderer in hidden)
            renderer.enabled = true;
        return new Reading(picture, identity);
    }

    private bool StandsOnTheTiles(MeshRenderer renderer)
    {
        if (renderer.gameObject.CompareTag(CoinTemplate.CoinTag) || renderer.transform.parent?.GetComponent<Block>() is { layer: < 0 })
            return true;
        for (Transform? t = renderer.transform; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, Mgr.player!.transform))
                return true;
        }
        return false;
    }

    private static bool IsRim(MeshRenderer renderer) => renderer.transform.parent?.parent?.GetComponent<Block>() is not null;

    /// <summary>Which pixels are the top of which tile, and which the background.</summary>
    public Identity Identify()
    {
        // a drawn frame first, in which the culler and the rims settle on the holes
        _game.Host.Run(maxFrames: 0);
        Camera camera = Camera.main!;
        ShaderGlobals globals = _game.Host.Context.ShaderGlobals;
        string[] names = [ShaderGlobals.LightDirection, ShaderGlobals.LightColor, ShaderGlobals.AmbientColor, ShaderGlobals.FogParams];
        var saved = names.ToDictionary(n => n, n => globals.TryGetGlobalVector(n, out Vector4 v) ? v : Vector4.Zero);
        var view = Mgr.GetComponent<StackView>()!;
        DepthShade? shade = camera.depthShade;
        (Color background, Color? top) = (camera.backgroundColor, camera.backgroundTopColor);
        var hidden = new List<MeshRenderer>();
        var colours = new List<(Material Material, Color Colour)>();
        foreach (MeshRenderer renderer in MeshRenderer.All.ToList())
        {
            if (renderer.transform.parent?.GetComponent<Block>() is { layer: >= 0 } block)
            {
                colours.Add((renderer.material!, renderer.material!.color));
                renderer.material.color = IdColour(block.layer, block.x, block.z);
            }
            else if (IsRim(renderer))
            {
                // the rims cover the tiles' edges in both pictures; here in a colour that reads as no tile
                colours.Add((renderer.sharedMaterial!, renderer.sharedMaterial!.color));
                renderer.sharedMaterial.color = NoTile;
            }
            else
            {
                renderer.enabled = false;
                hidden.Add(renderer);
            }
        }
        view.enabled = false;
        camera.depthShade = null;
        camera.backgroundColor = Color.Black;
        camera.backgroundTopColor = null;
        // no light but the ambient fill, which lights a face by how much it looks up: a top gets its colour exactly,
        // and nothing lights the rims of faces turned away from the eye
        globals.SetGlobalVector(ShaderGlobals.LightDirection, new Vector4(0f, -1f, 0f, 0f));
        globals.SetGlobalColor(ShaderGlobals.LightColor, Color.Black);
        globals.SetGlobalColor(ShaderGlobals.AmbientColor, Color.White);
        globals.SetGlobalVector(ShaderGlobals.FogParams, Vector4.Zero);
        PixelProbe picture = _game.Shoot();
        foreach ((string name, Vector4 value) in saved)
            globals.SetGlobalVector(name, value);
        (camera.backgroundColor, camera.backgroundTopColor) = (background, top);
        camera.depthShade = shade;
        view.enabled = true;
        // back to front, so that a material met twice gets its own colour back
        for (int i = colours.Count - 1; i >= 0; i--)
            colours[i].Material.color = colours[i].Colour;
        foreach (MeshRenderer renderer in hidden)
            renderer.enabled = true;
        return new Identity(picture, Mgr);
    }

    private static readonly Color NoTile = new(0f, 1f, 0f);

    /// <summary>A colour no lit surface but a tile's top comes out as: the layer in red, the column in green, the row in blue.</summary>
    private static Color IdColour(int layer, int x, int z) => new((254 - RedStep * layer) / 255f, (8 + CellStep * x) / 255f, (8 + CellStep * z) / 255f);

    /// <summary>Per pixel, the tile whose top it shows (layer, x, z), or none; and whether it shows the background.</summary>
    public sealed class Identity
    {
        private readonly (int Layer, int X, int Z)?[] _tiles;
        private readonly bool[] _background;

        public Identity(PixelProbe picture, GameMgr mgr)
        {
            Width = picture.Width;
            Height = picture.Height;
            _tiles = new (int, int, int)?[Width * Height];
            _background = new bool[Width * Height];
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    Raylib_cs.Color c = picture.At(x, y);
                    _background[y * Width + x] = c.R <= 2 && c.G <= 2 && c.B <= 2;
                    _tiles[y * Width + x] = Decode(c, mgr);
                }
            }
        }

        public int Width { get; }

        public int Height { get; }

        public (int Layer, int X, int Z)? TileAt(int x, int y) => _tiles[y * Width + x];

        public bool BackgroundAt(int x, int y) => _background[y * Width + x];

        private static (int, int, int)? Decode(Raylib_cs.Color c, GameMgr mgr)
        {
            if (!Step(254 - c.R, RedStep, 0, out int layer) || !Step(c.G - 8, CellStep, 0, out int x) || !Step(c.B - 8, CellStep, 0, out int z))
                return null;
            return layer < mgr.GetLayerNum() && TileGrid.Inside(mgr.GetLayerBlockNum(layer), x, z) ? (layer, x, z) : null;
        }

        private static bool Step(int value, int step, int least, out int index)
        {
            index = (int)Math.Round(value / (double)step);
            return index >= least && Math.Abs(value - index * step) <= Tolerance;
        }
    }

    /// <summary>The game's frame as the identity reads it: each tile's median colour, and the background's.</summary>
    public sealed class Reading
    {
        public Reading(PixelProbe picture, Identity identity)
        {
            var tiles = new Dictionary<(int, int, int), List<Raylib_cs.Color>>();
            var background = new List<Raylib_cs.Color>();
            for (int y = 0; y < picture.Height; y++)
            {
                for (int x = 0; x < picture.Width; x++)
                {
                    if (identity.TileAt(x, y) is { } tile)
                    {
                        if (!tiles.TryGetValue(tile, out List<Raylib_cs.Color>? pixels))
                            tiles[tile] = pixels = [];
                        pixels.Add(picture.At(x, y));
                    }
                    else if (identity.BackgroundAt(x, y))
                        background.Add(picture.At(x, y));
                }
            }
            Tiles = tiles.Where(t => t.Value.Count >= LeastPixels).ToDictionary(t => t.Key, t => Median(t.Value));
            Background = background.Count >= picture.Width * picture.Height / 50 ? Median(background) : null;
        }

        /// <summary>The median colour of every tile with enough of its top in view.</summary>
        public IReadOnlyDictionary<(int Layer, int X, int Z), Color> Tiles { get; }

        /// <summary>The median of what shows behind the arena, null when too little of it is in view.</summary>
        public Color? Background { get; }

        /// <summary>The median by channel: the colour most of the pixels are near, whatever a few edge pixels do.</summary>
        private static Color Median(List<Raylib_cs.Color> pixels)
        {
            static float Middle(IEnumerable<byte> values)
            {
                byte[] sorted = values.Order().ToArray();
                return sorted[sorted.Length / 2] / 255f;
            }
            return new Color(Middle(pixels.Select(p => p.R)), Middle(pixels.Select(p => p.G)), Middle(pixels.Select(p => p.B)));
        }
    }
}
