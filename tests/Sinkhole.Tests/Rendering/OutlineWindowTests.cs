/*
 * Renders small scenes to picture files, once plain and once with the toon outline on, and
 * compares the two pixel by pixel. The plain picture decides what each pixel is (silhouette, fold,
 * face, inside or background), and the inked picture is then read at the same place to see whether
 * it darkened. A further test runs without picture files: it checks that the normals camera is
 * skipped until an image effect reads its texture.
 */
using System.Numerics;
using Sinkhole.Content;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Rendering.Raylib;
using Sinkhole.Rendering;
using Sinkhole.Tests.Engine.Window;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class OutlineWindowTests : IDisposable
{
    /// <summary>
    /// Also serves as the mask: the helpers take a pixel near this colour to be empty, so the
    /// object's shaded colours must stay clear of it.
    /// </summary>
    private static readonly Color Background = new(0.85f, 0.85f, 0.8f);
    private static readonly Color Gold = new(0.9f, 0.75f, 0.3f);

    /// <summary>An image effect that reads the published normals and shows the picture as it is.</summary>
    private static readonly Shader NormalsReader = new("NormalsReader")
    {
        FragmentSource = """
            #version 330
            in vec2 fragTexCoord;
            uniform sampler2D texture0;
            uniform sampler2D _CameraNormalsTexture;
            out vec4 finalColor;
            void main()
            {
                finalColor = vec4(texture(texture0, fragTexCoord).rgb + 0.0 * texture(_CameraNormalsTexture, fragTexCoord).rgb, 1.0);
            }
            """,
    };

    private readonly TempFolder _folder = new("outline");

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void Outline_DarkensTheSilhouetteAndCreasesOfAFacetedMesh_AndLeavesItsFacesAlone()
    {
        var builder = new MeshBuilder();
        // Drawn turned by 25 and 35 degrees below, so that more than one face shows and there are
        // folds to ink as well as a silhouette.
        builder.AddBox(Vector3.Zero, Vector3.One);
        (PixelProbe plain, PixelProbe inked) = DrawWithAndWithoutOutline(builder.Build("box"), new Vector3(25f, 35f, 0f), 2f);

        int edges = 0, darkEdges = 0, flats = 0, keptFlats = 0;
        // The helpers read up to 3 pixels away, so a margin of 3 keeps them inside the picture: at
        // width 320, x runs from 3 to 316 and reads 0 to 319.
        for (int y = 3; y < plain.Height - 3; y++)
        {
            for (int x = 3; x < plain.Width - 3; x++)
            {
                if (PixelProbe.Near(plain.At(x, y), Background))
                    continue;
                // Pixels that neither touch the background nor lie in an even patch, such as those
                // close to a fold, go into neither count; the folds are checked separately below.
                if (TouchesBackground(plain, x, y))
                {
                    edges++;
                    if (Luma(inked.At(x, y)) < 0.6 * Luma(plain.At(x, y)))
                        darkEdges++;
                }
                else if (Uniform(plain, x, y))
                {
                    flats++;
                    if (Math.Abs(Luma(inked.At(x, y)) - Luma(plain.At(x, y))) < 10)
                        keptFlats++;
                }
            }
        }
        // Sample sizes come first, because a handful of stray pixels could otherwise meet the
        // ratios below.
        Assert.True(edges > 100 && flats > 1000, $"the box is missing: {edges} edge and {flats} flat pixels");
        Assert.True(darkEdges > 0.8 * edges, $"only {darkEdges} of {edges} silhouette pixels were darkened");
        Assert.True(keptFlats > 0.97 * flats, $"only {keptFlats} of {flats} flat pixels kept their colour");
        int creases = CountDarkenedAlongFolds(plain, inked);
        Assert.True(creases > 40, $"only {creases} pixels were darkened where the box's faces meet");
    }

    [WindowFact]
    public void Outline_DrawsARoundMeshsSilhouetteOutsideIt_AndLeavesItsInsideAlone()
    {
        var builder = new MeshBuilder();
        builder.AddEllipsoid(Vector3.Zero, Vector3.One, 16, 8);
        (PixelProbe plain, PixelProbe inked) = DrawWithAndWithoutOutline(builder.Build("ball"), Vector3.Zero, 1.5f);

        int rim = 0, darkRim = 0, inside = 0, keptInside = 0;
        for (int y = 3; y < plain.Height - 3; y++)
        {
            for (int x = 3; x < plain.Width - 3; x++)
            {
                bool background = PixelProbe.Near(plain.At(x, y), Background);
                // Unlike the box, whose ink is sought on its own edge pixels, the ball's ink is
                // sought on background pixels that border it.
                if (background && TouchesObject(plain, x, y))
                {
                    rim++;
                    if (Luma(inked.At(x, y)) < 0.6 * Luma(plain.At(x, y)))
                        darkRim++;
                }
                else if (!background && AwayFromBackground(plain, x, y))
                {
                    // Shade may vary here, unlike in the box test's flat patches, so ink drawn
                    // along the ball's inner facets would lower the kept share.
                    inside++;
                    if (Math.Abs(Luma(inked.At(x, y)) - Luma(plain.At(x, y))) < 10)
                        keptInside++;
                }
            }
        }
        Assert.True(rim > 100 && inside > 300, $"the ball is missing: {rim} rim and {inside} inside pixels");
        Assert.True(darkRim > 0.8 * rim, $"only {darkRim} of {rim} pixels around the ball were inked");
        Assert.True(keptInside > 0.97 * inside, $"only {keptInside} of {inside} pixels inside the ball kept their colour");
    }

    [WindowFact]
    public void NormalsCamera_FillsItsTexture_OnlyWhileAProgramReadsIt()
    {
        using var host = new WindowHost(new HostOptions { Width = 320, Height = 180, EchoLogToConsole = false }, withAudio: false);
        Camera camera = null!;
        host.Boot(_ =>
        {
            camera = TestScene.AddCamera("camera", Background);
            camera.gameObject.AddComponent<NormalsReplacementShader>().normalsShader = GameShaders.Normals;
            TestScene.AddCube(TestScene.Cube(), new Vector3(0f, 0f, 5f), Gold).transform.localScale = new Vector3(2f);
        });
        RenderTexture normals() => camera.GetComponent<NormalsReplacementShader>()!.renderTexture!;

        host.Run(maxFrames: 2);
        // The skipped camera is the one for the normals: neither an outline nor an image effect
        // asks for its texture yet, so the texture has no GPU colour to fetch.
        Assert.Equal(1, host.LastCamerasSkipped);
        Assert.False(GpuRenderTarget.TryGetColor(normals(), out _), "a texture that nothing reads was drawn");

        // This shader samples the normals texture, which makes it needed; a single frame must then
        // be enough to fill it.
        camera.imageEffect = NormalsReader;
        host.Run(maxFrames: 1);

        Assert.Equal(0, host.LastCamerasSkipped);
        Assert.True(GpuRenderTarget.TryGetColor(normals(), out Raylib_cs.Texture2D texture));
        PixelProbe image = PixelProbe.FromTexture(texture);
        // The cube stands straight ahead of the camera, so the middle pixel must hold normals
        // while the corner keeps the clear colour.
        Assert.False(PixelProbe.Near(image.At(image.Width / 2, image.Height / 2), Background), "no normals were drawn under the cube");
        Assert.True(PixelProbe.Near(image.At(2, 2), Background), "the normals texture is not cleared around the cube");
    }

    [WindowFact]
    public void Outline_LeavesTheCamerasSkyGradientAsItIs()
    {
        using var host = new WindowHost(new HostOptions { Width = 320, Height = 180, EchoLogToConsole = false }, withAudio: false);
        Camera camera = null!;
        host.Boot(_ =>
        {
            camera = TestScene.AddCamera("camera", new Color(0.9f, 0.4f, 0.1f));
            camera.backgroundTopColor = new Color(0.1f, 0.2f, 0.8f);
            camera.gameObject.AddComponent<NormalsReplacementShader>().normalsShader = GameShaders.Normals;
            TestScene.AddCube(TestScene.Cube(), new Vector3(0f, 0f, 5f), Gold);
        });
        string plainShot = Path.Combine(_folder.Path, "sky-plain.png"), inkedShot = Path.Combine(_folder.Path, "sky-inked.png");

        host.Run(maxFrames: 2, screenshotPath: plainShot);
        // Only the outline changes between the two shots of the same scene, so any difference in
        // the sky comes from it.
        camera.outline = ToonOutline.Style;
        host.Run(maxFrames: 1, screenshotPath: inkedShot);

        PixelProbe plain = PixelProbe.FromFile(plainShot), inked = PixelProbe.FromFile(inkedShot);
        // The two sky colours lie about 433 steps apart over the three channels (204 + 51 + 178),
        // so 200 proves a gradient without needing the exact end colours.
        Assert.True(Distance(plain.At(160, 2), plain.At(160, 177)) > 200, "the plain picture shows no gradient");
        // The points keep to the borders and the left side, away from the cube in the middle.
        foreach ((int x, int y) in new[] { (2, 2), (160, 2), (317, 90), (2, 177), (160, 177), (40, 60) })
            Assert.True(Distance(plain.At(x, y), inked.At(x, y)) <= 6, $"the sky at ({x}, {y}) is {inked.At(x, y)} with outlines, {plain.At(x, y)} without");
    }

    /// <summary>
    /// Takes both pictures from one running host, so they differ only by the outline. The mesh's
    /// name goes into the file names, and the files are read back before the host is disposed.
    /// </summary>
    private (PixelProbe Plain, PixelProbe Inked) DrawWithAndWithoutOutline(Mesh mesh, Vector3 turn, float scale)
    {
        using var host = new WindowHost(new HostOptions { Width = 320, Height = 180, EchoLogToConsole = false }, withAudio: false);
        Camera camera = null!;
        host.Boot(_ =>
        {
            camera = TestScene.AddCamera("camera", Background);
            var shape = TestScene.AddCube(mesh, new Vector3(0f, 0f, 5f), Gold);
            shape.transform.eulerAngles = turn;
            shape.transform.localScale = new Vector3(scale);
        });
        string plainShot = Path.Combine(_folder.Path, mesh.Name + "-plain.png"), inkedShot = Path.Combine(_folder.Path, mesh.Name + "-inked.png");

        host.Run(maxFrames: 2, screenshotPath: plainShot);
        camera.outline = ToonOutline.Style;
        host.Run(maxFrames: 1, screenshotPath: inkedShot);

        return (PixelProbe.FromFile(plainShot), PixelProbe.FromFile(inkedShot));
    }

    /// <summary>Pixels inside the shape where the flat shading changes from one face to the next, darkened by the ink.</summary>
    private static int CountDarkenedAlongFolds(PixelProbe plain, PixelProbe inked)
    {
        int count = 0;
        for (int y = 3; y < plain.Height - 3; y++)
        {
            for (int x = 3; x < plain.Width - 3; x++)
            {
                // Silhouette pixels are left out, since their ink would otherwise pass for ink on
                // a fold.
                if (PixelProbe.Near(plain.At(x, y), Background) || TouchesBackground(plain, x, y) || !NextToAnotherShade(plain, x, y))
                    continue;
                if (Luma(inked.At(x, y)) < 0.6 * Luma(plain.At(x, y)))
                    count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Sum of the three channel differences, from 0 to 765; alpha is ignored.
    /// </summary>
    private static int Distance(Raylib_cs.Color a, Raylib_cs.Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>
    /// The weights add up to 1, so the result stays within 0 to 255. Unshaded Gold gives about 190
    /// and would count as inked below about 114, which is 0.6 of it.
    /// </summary>
    private static double Luma(Raylib_cs.Color c) => 0.3 * c.R + 0.59 * c.G + 0.11 * c.B;

    /// <summary>
    /// Looks at the four direct neighbours only; a background pixel touching at a corner does not
    /// count.
    /// </summary>
    private static bool TouchesBackground(PixelProbe image, int x, int y) =>
        PixelProbe.Near(image.At(x + 1, y), Background) || PixelProbe.Near(image.At(x - 1, y), Background)
        || PixelProbe.Near(image.At(x, y + 1), Background) || PixelProbe.Near(image.At(x, y - 1), Background);

    /// <summary>
    /// Not the opposite of TouchesBackground: a pixel on the border can have neighbours of both
    /// kinds, and one object neighbour is enough here.
    /// </summary>
    private static bool TouchesObject(PixelProbe image, int x, int y) =>
        !PixelProbe.Near(image.At(x + 1, y), Background) || !PixelProbe.Near(image.At(x - 1, y), Background)
        || !PixelProbe.Near(image.At(x, y + 1), Background) || !PixelProbe.Near(image.At(x, y - 1), Background);

    /// <summary>
    /// Looks only right and down, so a sharp fold is marked on one side instead of twice. A
    /// neighbour 8 steps off in each channel (24) counts as another shade, one 6 steps off (18)
    /// does not.
    /// </summary>
    private static bool NextToAnotherShade(PixelProbe image, int x, int y) =>
        Distance(image.At(x, y), image.At(x + 1, y)) > 20 || Distance(image.At(x, y), image.At(x, y + 1)) > 20;

    /// <summary>
    /// Requires the whole 7 by 7 square around the pixel to be free of background, which keeps ink
    /// near the silhouette out of the inside count.
    /// </summary>
    private static bool AwayFromBackground(PixelProbe image, int x, int y)
    {
        for (int dy = -3; dy <= 3; dy++)
        {
            for (int dx = -3; dx <= 3; dx++)
            {
                if (PixelProbe.Near(image.At(x + dx, y + dy), Background))
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Compares each pixel of the 7 by 7 square with the centre, not with its neighbours, so a slow
    /// drift in shade across the square is caught too.
    /// </summary>
    private static bool Uniform(PixelProbe image, int x, int y)
    {
        Raylib_cs.Color centre = image.At(x, y);
        for (int dy = -3; dy <= 3; dy++)
        {
            for (int dx = -3; dx <= 3; dx++)
            {
                if (Distance(image.At(x + dx, y + dy), centre) > 6)
                    return false;
            }
        }
        return true;
    }
}
