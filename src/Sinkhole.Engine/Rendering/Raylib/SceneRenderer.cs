using System.Numerics;
using Raylib_cs;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using RaylibApi = Raylib_cs.Raylib;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// Draws the scene for every enabled camera, lowest depth first: renderers are culled against the
/// camera's frustum, grouped by (mesh, program) and drawn instanced with their material colour. A camera's outline
/// is drawn with its geometry: the lit program inks the meshes' edge lines, and silhouette hulls follow the opaque
/// meshes that ask for them. Renderers of see-through shaders join the blended queue. Stacked renderers across the
/// camera's cut-away are drawn with the programs' cut-away variant, those wholly inside it not at all, the rest as
/// they are (see <see cref="CutAwayPass"/>).
/// A screen camera with an image effect draws into a <see cref="CameraPassTarget"/> first and reaches the screen
/// through one full-screen pass. A camera that draws into a texture published to the shaders is left out in frames
/// in which no program or image effect made so far reads that texture: nothing could see what it drew. A normals
/// camera (the built-in normals program as its replacement) that sees exactly what the next camera sees is not
/// drawn on its own: that camera's geometry pass writes the normals and depth into the normals camera's render
/// texture as well, which gives the same texture for half the triangles (every shader drawn then writes its
/// normals, matched by the tag or not, and the normals are cleared with that camera's background).
/// Our world is left-handed and its front faces wind clockwise on screen, so GL's "front" (counter-clockwise)
/// faces are the ones culled during the camera passes, and GL's "back" ones while hulls are drawn.
/// Every camera is gathered before any is drawn (<see cref="Prepare"/>, then <see cref="Draw"/>), and a camera that
/// gathers what its last picture was drawn from keeps that picture: a texture camera is not drawn again, a screen
/// camera drawn through a pass lays the pass's picture again, and one drawn straight to the screen copies its picture
/// the second time it draws it and lays the copy from then on (a paused world costs one full-screen copy, not a scene).
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    private const float SamePlace = 1e-4f;

    private readonly ShaderLibrary _programs = new();
    private readonly List<Camera> _cameras = new(8);
    /// <summary>This frame's cameras in drawing order, gathered by <see cref="Prepare"/>.</summary>
    private readonly List<CameraDrawList> _frame = new(8);
    /// <summary>Every camera's list, in the order they were made.</summary>
    private readonly List<CameraDrawList> _drawLists = new(8);
    /// <summary>What a cross-fade's first picture is gathered into.</summary>
    private readonly CameraDrawList _heldList = new(null);
    private readonly List<GpuMesh> _meshes = new(64);
    private readonly List<GpuRenderTarget> _targets = new(8);
    private readonly List<CameraPassTarget> _passTargets = new(2);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>The picture a screen camera's cross-fade starts from, while the fade lasts.</summary>
    private GpuRenderTarget? _held;
    private DebugLog? _log;
    private int _guestMeshesFrom = int.MaxValue;
    private int _guestTargetsFrom = int.MaxValue;
    private int _guestListsFrom = int.MaxValue;
    private bool _writesNormals;

    /// <summary>Counts camera passes, so that each program takes its uniforms once a pass.</summary>
    private int _pass;

    /// <summary>Instanced draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Renderers drawn in the last frame (all cameras).</summary>
    public int InstancesDrawn { get; private set; }

    /// <summary>Renderers rejected by frustum culling in the last frame.</summary>
    public int InstancesCulled { get; private set; }

    /// <summary>True when a camera drew to the screen in the last frame, which clears all of it first.</summary>
    public bool ClearedScreen { get; private set; }

    /// <summary>Cameras left out in the last frame because nothing reads the texture they draw into.</summary>
    public int CamerasSkipped { get; private set; }

    /// <summary>The size of the picture the last screen camera drew, before it was scaled to the screen.</summary>
    public (int Width, int Height) ScreenPictureSize { get; private set; }

    /// <summary>Cameras of the last frame whose kept picture stood in for drawing them again.</summary>
    public int PicturesKept { get; private set; }

    /// <summary>False draws every camera in every frame, as before pictures were kept (the bench's "before" figure).</summary>
    internal bool KeepsStillPictures { get; set; } = true;

    /// <summary>Gathers and draws every camera.</summary>
    public void Render(EngineContext context)
    {
        Prepare(context);
        Draw(context);
    }

    /// <summary>
    /// Gathers what every camera sees and plans how it is drawn; false when no camera's picture would differ from the
    /// one it drew last, so that the frame's 3D pictures are all kept. <see cref="Draw"/> draws what was planned.
    /// </summary>
    public bool Prepare(EngineContext context)
    {
        // a frame prepared and then not drawn leaves its instances gathered
        ClearFrame();
        InstancesDrawn = 0;
        InstancesCulled = 0;
        CamerasSkipped = 0;
        _programs.Log ??= context.Log;
        _log ??= context.Log;
        CollectCameras();
        bool draws = false;
        GpuRenderTarget? sharedNormals = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            Camera camera = _cameras[i];
            CameraDrawList list = ListFor(camera);
            _frame.Add(list);
            list.Skipped = true;
            if (camera.targetTexture is { } texture && IsUnread(texture, context.ShaderGlobals))
            {
                CamerasSkipped++;
                continue;
            }
            if (i + 1 < _cameras.Count && SharesGeometryPass(camera, _cameras[i + 1]))
            {
                sharedNormals = TargetFor(camera.targetTexture!) is { Problem: null } shared ? shared : null;
                continue;
            }
            Plan(list, sharedNormals, context);
            draws |= list is { Skipped: false, Draws: true };
            sharedNormals = null;
        }
        _cameras.Clear();
        return draws;
    }

    /// <summary>Draws the cameras <see cref="Prepare"/> gathered: the changed pictures drawn, the kept ones laid on the screen.</summary>
    public void Draw(EngineContext context)
    {
        DrawCalls = 0;
        ClearedScreen = false;
        PicturesKept = 0;
        for (int i = 0; i < _frame.Count; i++)
        {
            CameraDrawList list = _frame[i];
            if (list.Skipped)
                continue;
            Camera camera = list.Camera!;
            if (camera.targetTexture is null && camera.CrossFadePending)
                HoldLastPicture(camera, context);
            DrawCamera(list, context);
            if (camera.targetTexture is null)
                FinishScreenPicture(camera);
            ClearedScreen |= camera.targetTexture is null;
        }
        ClearFrame();
        ReleaseListsOfDestroyedCameras();
    }

    internal GpuRenderTarget TargetFor(RenderTexture texture)
    {
        if (texture.BackendHandle is GpuRenderTarget known && ReferenceEquals(known.Owner, this))
        {
            if (known.RequestedWidth == texture.Width && known.RequestedHeight == texture.Height)
                return known;
            // resized: a pass target that borrowed the old one's normals no longer fits and is remade too
            _targets.Remove(known);
            known.Dispose();
        }
        var target = new GpuRenderTarget(this, texture.Width, texture.Height);
        texture.BackendHandle = target;
        _targets.Add(target);
        if (target.Problem is { } problem)
            ReportOnce(problem + ": nothing is drawn into it");
        return target;
    }

    internal GpuMesh MeshFor(Mesh mesh)
    {
        if (mesh.BackendHandle is GpuMesh known && ReferenceEquals(known.Owner, this))
        {
            if (known.Version != mesh.Version)
                known.Refresh();
            return known;
        }
        var uploaded = new GpuMesh(this, mesh);
        mesh.BackendHandle = uploaded;
        _meshes.Add(uploaded);
        return uploaded;
    }

    /// <summary>Remembers what is on the GPU now; what is uploaded from here on belongs to a guest scene.</summary>
    public void MarkGuestStart()
    {
        _guestMeshesFrom = _meshes.Count;
        _guestTargetsFrom = _targets.Count;
        _guestListsFrom = _drawLists.Count;
    }

    /// <summary>Frees what was uploaded since <see cref="MarkGuestStart"/>; a mesh the host draws again is uploaded again.</summary>
    public void ReleaseSinceGuestStart()
    {
        for (int i = _meshes.Count - 1; i >= _guestMeshesFrom; i--)
        {
            _meshes[i].Dispose();
            _meshes[i].Source.BackendHandle = null;
            _meshes.RemoveAt(i);
        }
        for (int i = _targets.Count - 1; i >= _guestTargetsFrom; i--)
        {
            _targets[i].Dispose();
            _targets.RemoveAt(i);
        }
        for (int i = _drawLists.Count - 1; i >= _guestListsFrom; i--)
        {
            _drawLists[i].Dispose();
            _drawLists.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        _held?.Dispose();
        _held = null;
        foreach (CameraDrawList list in _drawLists)
            list.Dispose();
        _drawLists.Clear();
        _heldList.Dispose();
        _programs.Dispose();
        foreach (GpuMesh mesh in _meshes)
        {
            mesh.Dispose();
            mesh.Source.BackendHandle = null;
        }
        _meshes.Clear();
        foreach (CameraPassTarget pass in _passTargets)
            pass.Dispose();
        _passTargets.Clear();
        foreach (GpuRenderTarget target in _targets)
            target.Dispose();
        _targets.Clear();
    }

    /// <summary>From the cameras' own registry: a walk of the whole scene cost more than the gathering of the renderers.</summary>
    private void CollectCameras()
    {
        IReadOnlyList<Camera> cameras = Camera.All;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera camera = cameras[i];
            if (camera is not { enabled: true, IsDestroyed: false } || !camera.gameObject.activeInHierarchy)
                continue;
            InsertByDepth(camera);
            // made now, so that the cameras drawn before this one know what it reads
            if (camera.imageEffect is { } effect)
                _programs.EffectFor(effect);
        }
    }

    /// <summary>True when the texture is published to the shaders and none of the programs made so far reads it.</summary>
    private bool IsUnread(RenderTexture texture, ShaderGlobals globals)
    {
        bool published = false;
        foreach (KeyValuePair<string, RenderTexture> entry in globals.Textures)
        {
            if (!ReferenceEquals(entry.Value, texture))
                continue;
            if (_programs.AnySamples(entry.Key))
                return false;
            published = true;
        }
        return published;
    }

    /// <summary>Insertion keeps cameras of equal depth in creation order (and sorts without allocating).</summary>
    private void InsertByDepth(Camera camera)
    {
        int index = _cameras.Count;
        while (index > 0 && _cameras[index - 1].depth > camera.depth)
            index--;
        _cameras.Insert(index, camera);
    }

    /// <summary>True when <paramref name="normals"/> draws normals of exactly the view <paramref name="next"/> draws on the screen.</summary>
    private bool SharesGeometryPass(Camera normals, Camera next)
    {
        if (normals.targetTexture is not { } texture || normals.ReplacementShader is not { } replacement)
            return false;
        // a scaled picture is smaller than the normals texture: the two cannot share one pass
        if (next.targetTexture is not null || next.ReplacementShader is not null || next.renderScale < 1f
            || !ReferenceEquals(_programs.For(replacement), _programs.Normals))
            return false;
        return texture.Width == next.pixelWidth && texture.Height == next.pixelHeight
            && normals.fieldOfView == next.fieldOfView && normals.nearClipPlane == next.nearClipPlane
            && normals.farClipPlane == next.farClipPlane
            && Vector3.DistanceSquared(normals.transform.position, next.transform.position) < SamePlace * SamePlace
            && MathF.Abs(Quaternion.Dot(normals.transform.rotation, next.transform.rotation)) > 1f - SamePlace;
    }

    private CameraDrawList ListFor(Camera camera)
    {
        for (int i = 0; i < _drawLists.Count; i++)
        {
            if (ReferenceEquals(_drawLists[i].Camera, camera))
                return _drawLists[i];
        }
        var list = new CameraDrawList(camera);
        _drawLists.Add(list);
        return list;
    }

    private void ReleaseListsOfDestroyedCameras()
    {
        for (int i = _drawLists.Count - 1; i >= 0; i--)
        {
            if (_drawLists[i].Camera is not { IsDestroyed: true })
                continue;
            _drawLists[i].Dispose();
            _drawLists.RemoveAt(i);
            if (i < _guestListsFrom && _guestListsFrom != int.MaxValue)
                _guestListsFrom--;
        }
    }

    private void ClearFrame()
    {
        for (int i = 0; i < _frame.Count; i++)
            _frame[i].ClearQueues();
        _frame.Clear();
    }

    /// <summary>
    /// Gathers the camera and decides how it is drawn: straight to its target, through a full-screen pass (an image
    /// effect, a shared normals target, a scaled picture, or a still picture to keep), or not at all but for laying
    /// the kept picture on the screen.
    /// </summary>
    private void Plan(CameraDrawList list, GpuRenderTarget? sharedNormals, EngineContext context)
    {
        Camera camera = list.Camera!;
        bool screen = camera.targetTexture is null;
        GpuRenderTarget? target = camera.targetTexture is { } texture ? TargetFor(texture) : null;
        if (target is { Problem: not null })
            return;
        list.Skipped = false;
        list.Target = target;
        list.SharedNormals = sharedNormals;
        list.View = camera.ViewMatrix;
        list.Eye = camera.transform.position;
        Matrix4x4 projection = camera.ProjectionMatrix;
        Gather(list, camera, Frustum.FromViewProjection(list.View * projection), CutAwayOf(camera, list.View, projection));
        SortNearestFirst(list.Opaque);

        var state = new CameraState(list.View, projection, camera.pixelWidth, camera.pixelHeight, camera.renderScale, camera.backgroundColor,
            camera.backgroundTopColor, camera.outline, camera.cutAways, camera.depthShade, camera.imageEffect, camera.ReplacementShader, camera.ReplacementTag, camera.depthTextureMode,
            camera.CrossFadeLeft, target, sharedNormals, context.ShaderGlobals.Version, ReadTexturesVersion(context.ShaderGlobals, target, sharedNormals));
        bool repeats = KeepsStillPictures && !camera.CrossFadePending
            && list.Signature.Repeats(state, list.Opaque, list.Transparent);
        if (!KeepsStillPictures || camera.CrossFadePending)
            list.Signature.Forget();

        ImageEffectProgram? effect = camera.imageEffect is { } shader ? _programs.EffectFor(shader) : null;
        bool wantsNormals = (camera.depthTextureMode & DepthTextureMode.DepthNormals) != 0;
        // depth and normals textures that no effect reads are not made: the picture goes straight to its target
        bool throughPass = screen && (effect is not null || sharedNormals is not null || camera.renderScale < 1f);
        CameraPassTarget? pass = throughPass ? PassTargetFor(camera, sharedNormals, wantsNormals && sharedNormals is null) : null;
        if (throughPass && pass is null)
            effect = null;
        list.Effect = effect;
        list.Pass = pass;
        // a picture drawn through a pass stays in it; one drawn straight to the screen is copied when it repeats
        object? keeps = screen ? pass ?? (object)list.Copy : target;
        bool kept = repeats && ReferenceEquals(list.KeptIn, keeps);
        list.Draws = !kept;
        list.TakesCopy = repeats && !kept && screen && pass is null && ScreenCopy.Available;
        if (list.Draws && target is not null)
            target.ContentVersion++;
        if (list.Draws && pass is { SharedNormals: { } normals })
            normals.ContentVersion++;
    }

    /// <summary>What the textures read by the programs hold (not those the camera draws into itself), as one number.</summary>
    private int ReadTexturesVersion(ShaderGlobals globals, GpuRenderTarget? target, GpuRenderTarget? sharedNormals)
    {
        int version = 0;
        foreach (KeyValuePair<string, RenderTexture> entry in globals.Textures)
        {
            if (entry.Value.BackendHandle is not GpuRenderTarget read || ReferenceEquals(read, target) || ReferenceEquals(read, sharedNormals)
                || !_programs.AnySamples(entry.Key))
                continue;
            version = unchecked(version * 31 + read.ContentVersion);
        }
        return version;
    }

    private void DrawCamera(CameraDrawList list, EngineContext context)
    {
        Camera camera = list.Camera!;
        CameraPassTarget? pass = list.Pass;
        GpuRenderTarget? target = list.Target;
        (int width, int height) = PictureSize(camera, pass, target);
        if (camera.targetTexture is null)
            ScreenPictureSize = (width, height);
        if (!list.Draws)
        {
            PicturesKept++;
            if (pass is not null)
                LayOnScreen(list, context);
            else if (target is null)
                list.Copy.LayOnScreen();
            return;
        }
        list.KeptIn = (object?)pass ?? target;
        if (pass is not null)
            RaylibApi.BeginTextureMode(pass.AsRenderTexture);
        else if (target is not null)
            RaylibApi.BeginTextureMode(target.Target);
        GlClear.All(ToRaylib(camera.backgroundColor));
        DrawGeometry(list, camera, list.View, context, width, height, writesNormals: pass is { Normals.Id: not 0 });
        if (pass is null || list.Effect is not { PaintsBackground: true })
            DrawGradientBehind(camera, width, height);
        if (pass is null && target is null)
        {
            if (!list.TakesCopy)
                return;
            list.Copy.Take(width, height);
            list.KeptIn = list.Copy;
            return;
        }
        RaylibApi.EndTextureMode();
        if (pass is not null)
            LayOnScreen(list, context);
    }

    /// <summary>The pass's picture over the whole screen, through the camera's image effect if it has one.</summary>
    private void LayOnScreen(CameraDrawList list, EngineContext context)
    {
        CameraPassTarget pass = list.Pass!;
        // the picture replaces what is under it: blended surfaces left alpha below one in it
        Rlgl.DisableColorBlend();
        if (list.Effect is null)
            ImageEffectProgram.Blit(pass);
        else
            list.Effect.Draw(pass, list.Camera!, context.ShaderGlobals, this);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// A cross-fade begins: the scene as the camera saw it from where it stood at its last picture, kept to be laid
    /// over the new view while it fades. A camera that never drew has nothing to fade from: it cuts.
    /// </summary>
    private void HoldLastPicture(Camera camera, EngineContext context)
    {
        camera.CrossFadePending = false;
        if (camera.LastDrawnPose is not { } pose)
            return;
        int width = Math.Max(1, (int)MathF.Round(camera.pixelWidth * camera.renderScale));
        int height = Math.Max(1, (int)MathF.Round(camera.pixelHeight * camera.renderScale));
        if (_held is null || _held.RequestedWidth != width || _held.RequestedHeight != height)
        {
            _held?.Dispose();
            _held = new GpuRenderTarget(this, width, height);
        }
        if (_held.Problem is not null)
            return;
        Matrix4x4 view = Camera.ViewFrom(pose.Position, pose.Rotation);
        _heldList.ClearQueues();
        _heldList.Eye = pose.Position;
        Gather(_heldList, camera, Frustum.FromViewProjection(view * camera.ProjectionMatrix), CutAwayOf(camera, view, camera.ProjectionMatrix));
        SortNearestFirst(_heldList.Opaque);
        RaylibApi.BeginTextureMode(_held.Target);
        GlClear.All(ToRaylib(camera.backgroundColor));
        DrawGeometry(_heldList, camera, view, context, _held.Color.Width, _held.Color.Height, writesNormals: false);
        _heldList.ClearQueues();
        DrawGradientBehind(camera, _held.Color.Width, _held.Color.Height);
        RaylibApi.EndTextureMode();
    }

    /// <summary>Remembers where the screen camera drew from, and lays a cross-fade's held picture over what it drew.</summary>
    private void FinishScreenPicture(Camera camera)
    {
        camera.LastDrawnPose = (camera.transform.position, camera.transform.rotation);
        if (_held is null)
            return;
        float left = camera.CrossFadeLeft;
        if (left <= 0f || _held.Problem is not null)
        {
            _held.Dispose();
            _held = null;
            return;
        }
        Texture2D held = _held.Color;
        RaylibApi.DrawTexturePro(held, new Rectangle(0, 0, held.Width, -held.Height), new Rectangle(0, 0, camera.pixelWidth, camera.pixelHeight),
            Vector2.Zero, 0f, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)MathF.Round(left * 255f)));
        Rlgl.DrawRenderBatchActive();
    }

    private static (int Width, int Height) PictureSize(Camera camera, CameraPassTarget? pass, GpuRenderTarget? target)
    {
        if (pass is not null)
            return (pass.Width, pass.Height);
        return target is not null ? (target.Color.Width, target.Color.Height) : (camera.pixelWidth, camera.pixelHeight);
    }

    /// <summary>The camera's pass target, or null when the driver will not make one: the picture then goes straight to the screen.</summary>
    private CameraPassTarget? PassTargetFor(Camera camera, GpuRenderTarget? sharedNormals, bool wantsNormals)
    {
        int width = camera.pixelWidth, height = camera.pixelHeight;
        float scale = camera.renderScale;
        for (int i = 0; i < _passTargets.Count; i++)
        {
            if (_passTargets[i].Fits(width, height, scale, sharedNormals, wantsNormals))
                return _passTargets[i];
        }
        // a resized window or another arrangement: the stale targets go, the camera count is small
        foreach (CameraPassTarget stale in _passTargets)
            stale.Dispose();
        _passTargets.Clear();
        try
        {
            var pass = new CameraPassTarget(width, height, scale, sharedNormals, wantsNormals);
            _passTargets.Add(pass);
            return pass;
        }
        catch (InvalidOperationException e)
        {
            ReportOnce(e.Message + ": the picture is drawn without its full-screen pass");
            return null;
        }
    }

    private void ReportOnce(string problem)
    {
        if (_reported.Add(problem))
            _log?.Error(problem);
    }

    /// <summary>
    /// The background gradient, drawn after the geometry at the far plane so that only the pixels nothing
    /// covers are filled (fill rate is what software GL runs short of). In raylib's 2D projection (near 0,
    /// far 1) z = -1 lies on the far plane, which the cleared depth still lets through.
    /// </summary>
    private static void DrawGradientBehind(Camera camera, float w, float h)
    {
        if (camera.backgroundTopColor is not { } top)
            return;
        Raylib_cs.Color high = ToRaylib(top), low = ToRaylib(camera.backgroundColor);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Triangles);
        FarVertex(0f, 0f, high);
        FarVertex(0f, h, low);
        FarVertex(w, h, low);
        FarVertex(0f, 0f, high);
        FarVertex(w, h, low);
        FarVertex(w, 0f, high);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    private static void FarVertex(float x, float y, Raylib_cs.Color colour)
    {
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Vertex3f(x, y, -1f);
    }

    /// <param name="view">Where the camera looks from: its own place, or where it stood for a cross-fade's first picture.</param>
    /// <param name="width">The size of the picture drawn into, which the outline's widths are measured in.</param>
    private void DrawGeometry(CameraDrawList list, Camera camera, in Matrix4x4 view, EngineContext context, int width, int height, bool writesNormals)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(GlProjection.ToRlgl(GlProjection.ToGlDepthRange(camera.ProjectionMatrix)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(GlProjection.ToRlgl(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceFront);

        _writesNormals = writesNormals;
        DrawQueues(list, context.ShaderGlobals, CameraUniforms.For(camera, view, list.Eye, width, height), drawHulls: camera.outline is not null && camera.ReplacementShader is null);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>The camera's cut-away for a pass from that view; a replacement pass draws the stack whole.</summary>
    private static CutAwayPass CutAwayOf(Camera camera, in Matrix4x4 view, in Matrix4x4 projection) =>
        new(camera.ReplacementShader is null ? camera.cutAways : default, view, projection, camera.pixelWidth, camera.pixelHeight);

    private void Gather(CameraDrawList list, Camera camera, in Frustum frustum, in CutAwayPass cutAway)
    {
        GpuProgram? replacement = camera.ReplacementShader is { } shader ? _programs.For(shader) : null;
        string tag = camera.ReplacementTag;
        string wanted = camera.ReplacementShader?.GetTag(tag) ?? string.Empty;
        // renderers come in runs of one material: the last shader's program is asked of the library only when it changes
        Shader? lastShader = null;
        GpuProgram? lastProgram = null;
        foreach (MeshRenderer renderer in MeshRenderer.Drawable)
        {
            // the registry holds only renderers that are enabled and active in the hierarchy
            if (renderer is not { mesh: { } mesh, sharedMaterial: { } material })
                continue;
            GpuProgram program;
            if (replacement is null)
            {
                if (!ReferenceEquals(material.Shader, lastShader))
                    (lastShader, lastProgram) = (material.Shader, _programs.For(material.Shader));
                program = lastProgram!;
            }
            else if (MatchesReplacement(material.Shader, tag, wanted))
                program = replacement;
            else
                continue;
            Matrix4x4 localToWorld = renderer.transform.LocalToWorld;
            bool stacked = renderer.stacked;
            if (stacked)
            {
                CutAwayPart part = cutAway.Of(mesh, localToWorld, list.Eye);
                if (part == CutAwayPart.Gone)
                    continue;
                if (part == CutAwayPart.Cut)
                    program = program.ForCutAway;
            }
            DrawQueue queue = material.Shader.IsTransparent ? DrawQueue.Transparent : DrawQueue.Opaque;
            Add(list, mesh, program, queue, localToWorld, material.color, material.Emission, stacked, in frustum);
        }
    }

    /// <summary>With a tag, only objects whose shader carries it (with the replacement's value, if it names one) are drawn.</summary>
    private static bool MatchesReplacement(Shader shader, string tag, string wanted)
    {
        if (tag.Length == 0)
            return true;
        string value = shader.GetTag(tag);
        return value.Length > 0 && (wanted.Length == 0 || value == wanted);
    }

    /// <summary>Skips an empty mesh, and one outside the frustum.</summary>
    private void Add(CameraDrawList list, Mesh mesh, GpuProgram program, DrawQueue queue, in Matrix4x4 localToWorld, Color color, float emission, bool stacked,
        in Frustum frustum)
    {
        if (mesh.Indices.Length == 0)
            return;
        if (!frustum.Intersects(mesh.Bounds.Min, mesh.Bounds.Max, localToWorld))
        {
            InstancesCulled++;
            return;
        }
        InstanceBatch batch = list.BatchFor(MeshFor(mesh), program, queue);
        if (batch.Count == 0)
            list.QueueFor(queue).Add(batch);
        batch.Add(localToWorld, color, emission, stacked, Vector3.DistanceSquared(list.Eye, localToWorld.Translation));
        InstancesDrawn++;
    }

    /// <summary>
    /// Opaque batches nearest first, so that what lies behind (the big floor under the arena) is mostly
    /// rejected by the depth test instead of shaded and then covered. Insertion sort: a few dozen batches, no garbage.
    /// </summary>
    private static void SortNearestFirst(List<InstanceBatch> batches)
    {
        for (int i = 1; i < batches.Count; i++)
        {
            InstanceBatch moving = batches[i];
            int j = i - 1;
            while (j >= 0 && batches[j].NearestDistanceSquared > moving.NearestDistanceSquared)
            {
                batches[j + 1] = batches[j];
                j--;
            }
            batches[j + 1] = moving;
        }
    }

    private void DrawQueues(CameraDrawList list, ShaderGlobals globals, in CameraUniforms uniforms, bool drawHulls)
    {
        _pass++;
        DrawBatches(list.Opaque, globals, uniforms);
        // after the opaque meshes, so that a hull fails the depth test behind its own mesh before it is shaded
        if (drawHulls)
            DrawHulls(list.Opaque, globals, uniforms);
        if (list.Transparent.Count == 0)
            return;
        Rlgl.DisableDepthMask();
        DrawBatches(list.Transparent, globals, uniforms);
        Rlgl.EnableDepthMask();
    }

    private void DrawBatches(List<InstanceBatch> batches, ShaderGlobals globals, in CameraUniforms uniforms)
    {
        for (int i = 0; i < batches.Count; i++)
        {
            InstanceBatch batch = batches[i];
            GpuProgram program = _writesNormals ? batch.Program.ForNormalsPass : batch.Program;
            program.PrepareFor(_pass, uniforms, globals, this);
            InstancedDraw.Draw(batch.Mesh.Uploaded, program.Material, batch);
            DrawCalls++;
        }
        InstancedDraw.End();
    }

    private void DrawHulls(List<InstanceBatch> batches, ShaderGlobals globals, in CameraUniforms uniforms)
    {
        bool prepared = false;
        for (int i = 0; i < batches.Count; i++)
        {
            InstanceBatch batch = batches[i];
            if (!batch.Mesh.Source.InkHull)
                continue;
            if (!prepared)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetCullFace(CullFaceBack);
                prepared = true;
            }
            // a hull goes where its mesh goes
            GpuProgram hull = batch.Program.CutsAway ? _programs.Hull.ForCutAway : _programs.Hull;
            hull.PrepareFor(_pass, uniforms, globals, this);
            InstancedDraw.Draw(batch.Mesh.Hull, hull.Material, batch);
            DrawCalls++;
        }
        InstancedDraw.End();
        if (prepared)
            Rlgl.SetCullFace(CullFaceFront);
    }

    internal static Raylib_cs.Color ToRaylib(Color color)
    {
        (byte r, byte g, byte b, byte a) = color.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
