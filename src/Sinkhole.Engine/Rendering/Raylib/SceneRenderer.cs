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
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    private const float SamePlace = 1e-4f;

    private readonly ShaderLibrary _programs = new();
    private readonly List<Camera> _cameras = new(8);
    private readonly List<InstanceBatch> _pending = new(64);
    private readonly List<InstanceBatch> _pendingTransparent = new(8);
    private readonly List<GpuMesh> _meshes = new(64);
    private readonly List<GpuRenderTarget> _targets = new(8);
    private readonly List<CameraPassTarget> _passTargets = new(2);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>The picture a screen camera's cross-fade starts from, while the fade lasts.</summary>
    private GpuRenderTarget? _held;
    private DebugLog? _log;
    private Vector3 _eye;
    private int _guestMeshesFrom = int.MaxValue;
    private int _guestTargetsFrom = int.MaxValue;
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

    /// <summary>Adds a program that shaders named <paramref name="shaderName"/> draw with (fragment stage only).</summary>
    public void RegisterProgram(string shaderName, string fragmentSource) => _programs.Register(shaderName, fragmentSource);

    public void Render(EngineContext context)
    {
        DrawCalls = 0;
        InstancesDrawn = 0;
        InstancesCulled = 0;
        ClearedScreen = false;
        CamerasSkipped = 0;
        _programs.Log ??= context.Log;
        _log ??= context.Log;
        CollectCameras();
        GpuRenderTarget? sharedNormals = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            Camera camera = _cameras[i];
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
            if (camera.targetTexture is null && camera.CrossFadePending)
                HoldLastPicture(camera, context);
            RenderCamera(camera, sharedNormals, context);
            if (camera.targetTexture is null)
                FinishScreenPicture(camera);
            ClearedScreen |= camera.targetTexture is null;
            sharedNormals = null;
        }
        _cameras.Clear();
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
    }

    public void Dispose()
    {
        _held?.Dispose();
        _held = null;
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

    private void RenderCamera(Camera camera, GpuRenderTarget? sharedNormals, EngineContext context)
    {
        ImageEffectProgram? effect = camera.imageEffect is { } shader ? _programs.EffectFor(shader) : null;
        bool wantsNormals = (camera.depthTextureMode & DepthTextureMode.DepthNormals) != 0;
        // depth and normals textures that no effect reads are not made: the picture goes straight to its target
        bool throughPass = camera.targetTexture is null && (effect is not null || sharedNormals is not null || camera.renderScale < 1f);
        CameraPassTarget? pass = throughPass ? PassTargetFor(camera, sharedNormals, wantsNormals && sharedNormals is null) : null;
        if (throughPass && pass is null)
            effect = null;
        GpuRenderTarget? target = camera.targetTexture is { } texture ? TargetFor(texture) : null;
        if (target is { Problem: not null })
            return;
        if (pass is not null)
            RaylibApi.BeginTextureMode(pass.AsRenderTexture);
        else if (target is not null)
            RaylibApi.BeginTextureMode(target.Target);
        (int width, int height) = PictureSize(camera, pass, target);
        if (camera.targetTexture is null)
            ScreenPictureSize = (width, height);
        RaylibApi.ClearBackground(ToRaylib(camera.backgroundColor));
        DrawGeometry(camera, camera.ViewMatrix, camera.transform.position, context, width, height, writesNormals: pass is { Normals.Id: not 0 });
        if (pass is null || effect is not { PaintsBackground: true })
            DrawGradientBehind(camera, width, height);
        if (pass is null && target is null)
            return;
        RaylibApi.EndTextureMode();
        if (pass is null)
            return;
        // the picture replaces what is under it: blended surfaces left alpha below one in it
        Rlgl.DisableColorBlend();
        if (effect is null)
            ImageEffectProgram.Blit(pass);
        else
            effect.Draw(pass, camera, context.ShaderGlobals, this);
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
        RaylibApi.BeginTextureMode(_held.Target);
        RaylibApi.ClearBackground(ToRaylib(camera.backgroundColor));
        DrawGeometry(camera, Camera.ViewFrom(pose.Position, pose.Rotation), pose.Position, context, _held.Color.Width, _held.Color.Height, writesNormals: false);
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
    private void DrawGeometry(Camera camera, in Matrix4x4 view, Vector3 eye, EngineContext context, int width, int height, bool writesNormals)
    {
        Matrix4x4 projection = camera.ProjectionMatrix;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(GlProjection.ToRlgl(GlProjection.ToGlDepthRange(projection)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(GlProjection.ToRlgl(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceFront);

        _eye = eye;
        Gather(camera, Frustum.FromViewProjection(view * projection), new CutAwayPass(camera.ReplacementShader is null ? camera.cutAway : null, view, projection, width, height));
        SortNearestFirst(_pending);
        _writesNormals = writesNormals;
        DrawPending(context.ShaderGlobals, CameraUniforms.For(camera, view, eye, width, height), drawHulls: camera.outline is not null && camera.ReplacementShader is null);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void Gather(Camera camera, in Frustum frustum, in CutAwayPass cutAway)
    {
        GpuProgram? replacement = camera.ReplacementShader is { } shader ? _programs.For(shader) : null;
        string tag = camera.ReplacementTag;
        string wanted = camera.ReplacementShader?.GetTag(tag) ?? string.Empty;
        IReadOnlyList<MeshRenderer> renderers = MeshRenderer.All;
        for (int i = 0; i < renderers.Count; i++)
        {
            // the registry holds only renderers that are enabled and active in the hierarchy
            MeshRenderer renderer = renderers[i];
            if (renderer is not { mesh: { } mesh, sharedMaterial: { } material })
                continue;
            GpuProgram program;
            if (replacement is null)
                program = _programs.For(material.Shader);
            else if (MatchesReplacement(material.Shader, tag, wanted))
                program = replacement;
            else
                continue;
            Matrix4x4 localToWorld = renderer.transform.LocalToWorld;
            bool stacked = renderer.stacked;
            if (stacked)
            {
                CutAwayPart part = cutAway.Of(mesh, localToWorld, _eye);
                if (part == CutAwayPart.Gone)
                    continue;
                if (part == CutAwayPart.Cut)
                    program = program.ForCutAway;
            }
            DrawQueue queue = material.Shader.IsTransparent ? DrawQueue.Transparent : DrawQueue.Opaque;
            Add(mesh, program, queue, localToWorld, material.color, material.Emission, stacked, in frustum);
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
    private void Add(Mesh mesh, GpuProgram program, DrawQueue queue, in Matrix4x4 localToWorld, Color color, float emission, bool stacked, in Frustum frustum)
    {
        if (mesh.Indices.Length == 0)
            return;
        if (!frustum.Intersects(mesh.Bounds.Min, mesh.Bounds.Max, localToWorld))
        {
            InstancesCulled++;
            return;
        }
        InstanceBatch batch = MeshFor(mesh).BatchFor(program, queue);
        if (batch.Count == 0)
            (queue == DrawQueue.Transparent ? _pendingTransparent : _pending).Add(batch);
        batch.Add(localToWorld, color, emission, stacked, Vector3.DistanceSquared(_eye, localToWorld.Translation));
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

    private void DrawPending(ShaderGlobals globals, in CameraUniforms uniforms, bool drawHulls)
    {
        _pass++;
        DrawBatches(_pending, globals, uniforms);
        // after the opaque meshes, so that a hull fails the depth test behind its own mesh before it is shaded
        if (drawHulls)
            DrawHulls(_pending, globals, uniforms);
        ClearBatches(_pending);
        if (_pendingTransparent.Count == 0)
            return;
        Rlgl.DisableDepthMask();
        DrawBatches(_pendingTransparent, globals, uniforms);
        ClearBatches(_pendingTransparent);
        Rlgl.EnableDepthMask();
    }

    private void DrawBatches(List<InstanceBatch> batches, ShaderGlobals globals, in CameraUniforms uniforms)
    {
        for (int i = 0; i < batches.Count; i++)
        {
            InstanceBatch batch = batches[i];
            GpuProgram program = _writesNormals ? batch.Program.ForNormalsPass : batch.Program;
            program.PrepareFor(_pass, uniforms, globals, this);
            RaylibApi.DrawMeshInstanced(batch.Mesh.Uploaded, program.Material, batch.Transforms, batch.Count);
            DrawCalls++;
        }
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
            RaylibApi.DrawMeshInstanced(batch.Mesh.Hull, hull.Material, batch.Transforms, batch.Count);
            DrawCalls++;
        }
        if (prepared)
            Rlgl.SetCullFace(CullFaceFront);
    }

    private static void ClearBatches(List<InstanceBatch> batches)
    {
        for (int i = 0; i < batches.Count; i++)
            batches[i].Clear();
        batches.Clear();
    }

    internal static Raylib_cs.Color ToRaylib(Color color)
    {
        (byte r, byte g, byte b, byte a) = color.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
