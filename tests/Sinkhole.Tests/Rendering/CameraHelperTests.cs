/*
 * Checks three camera components by attaching them and reading what they leave on the camera. The
 * depth-mode and outline tests use a bare host that is only made current, with a camera built by
 * hand, and assert without running a frame, so the components must act as soon as they are added
 * or set. The normals test instead uses a full game fixture and compares the child camera and its
 * published texture with the main camera.
 */
using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Services;
using Sinkhole.Rendering;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Rendering;

public sealed class CameraHelperTests
{
    [Theory]
    [InlineData(DepthTextureMode.Depth | DepthTextureMode.DepthNormals, DepthTextureMode.Depth)]
    [InlineData(DepthTextureMode.Depth, DepthTextureMode.MotionVectors)]
    [InlineData(DepthTextureMode.DepthNormals | DepthTextureMode.MotionVectors, DepthTextureMode.None)]
    public void DepthTextureMode_ReplacesTheCamerasFlags_WhenEditedOrApplied(DepthTextureMode first, DepthTextureMode then)
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        host.Context.MakeCurrent();
        var obj = new GameObject("cam");
        Camera camera = obj.AddComponent<Camera>();
        // Starts with a flag the helper does not hold: reading None after the helper is added
        // shows that it overwrites the camera's flags instead of adding to them.
        camera.depthTextureMode = DepthTextureMode.MotionVectors;
        var helper = obj.AddComponent<CameraDepthTextureMode>();
        Assert.Equal(DepthTextureMode.None, camera.depthTextureMode);

        helper.depthTextureMode = first;
        Assert.Equal(first, camera.depthTextureMode);
        // In the first case Depth and DepthNormals give way to Depth alone, so merging the old and
        // new flags would fail here.
        helper.depthTextureMode = then;
        Assert.Equal(then, camera.depthTextureMode);

        // The camera is changed behind the helper's back; applying must bring back the helper's
        // own value, not adopt the camera's.
        camera.depthTextureMode = first;
        helper.SetCameraDepthTextureMode();
        Assert.Equal(then, camera.depthTextureMode);
    }

    [Fact]
    public void NormalsHelper_AfterTheFirstFrame_DrawsNormalsUnderTheMainCameraIntoAGlobalScreenSizedTexture()
    {
        using var game = new GameFixture();
        Camera main = Camera.main!;
        var helper = main.GetComponent<NormalsReplacementShader>()!;

        Transform? child = main.transform.Find(NormalsReplacementShader.CameraObjectName);
        Assert.NotNull(child);
        Camera normals = child.gameObject.GetComponent<Camera>()!;
        Assert.Same(helper.camera, normals);
        RenderTexture? published = game.Host.Context.ShaderGlobals.GetGlobalTexture(NormalsReplacementShader.GlobalTextureName);
        Assert.NotNull(published);
        Assert.Same(helper.renderTexture, published);
        Assert.Same(published, normals.targetTexture);
        // The size is compared in the main camera's pixels, so the texture matches the screen one
        // to one.
        Assert.Equal((main.pixelWidth, main.pixelHeight, 24), (published.Width, published.Height, published.DepthBits));
        Assert.Equal(main.depth - 1f, normals.depth);
        Assert.Same(GameShaders.Normals, normals.ReplacementShader);
        Assert.Equal("RenderType", normals.ReplacementTag);
        Assert.Equal((main.fieldOfView, main.nearClipPlane, main.farClipPlane), (normals.fieldOfView, normals.nearClipPlane, normals.farClipPlane));

        // Only the parent is moved and no frame is run, so the child has to follow through the
        // transform hierarchy alone.
        main.transform.position += new Vector3(3f, 1f, -2f);
        Assert.True(Vector3.Distance(main.transform.position, normals.transform.position) < 1e-4f, "the normals camera does not follow");
        // A second camera now exists, and it must not take over the main camera lookup.
        Assert.Same(main, Camera.main);
    }

    [Theory]
    [InlineData("{}", true)]
    [InlineData("{\"outlines\": true}", true)]
    [InlineData("{\"outlines\": false}", false)]
    public void Outlines_FollowTheShippedSetting(string settingsJson, bool inked)
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        host.Context.MakeCurrent();
        // The settings must be in place before the component is added, since the outline is read
        // straight after that.
        ServiceSettings.Current = ServiceSettings.Parse(settingsJson, "test", host.Context.Log);
        var obj = new GameObject("cam");
        Camera camera = obj.AddComponent<Camera>();

        obj.AddComponent<ToonOutline>();

        // An absent key counts as true: the empty object expects the style, and only an explicit
        // false leaves the outline null.
        Assert.Equal(inked ? ToonOutline.Style : null, camera.outline);
    }
}
