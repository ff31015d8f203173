using System.Numerics;
using Sinkhole.Content.World;
using Sinkhole.Data;
using Sinkhole.Engine.Animation;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;

namespace Sinkhole.Content.Ui;

/// <summary>
/// Photographs the runner in each of the 24 pairs once per run, for the store's cards: a rig per pair far below
/// the arena, each with its own camera rendering into a small texture for a few frames. Then the cameras and
/// rigs are switched off and the pictures stay. Until then the cards show their painted figure.
/// </summary>
public sealed class SkinPreviewStudio : Behaviour
{
    public const string ObjectName = "SkinStudio";
    public const int PictureWidth = 116;
    public const int PictureHeight = 118;
    private const int FramesToRender = 8;
    private const float Spacing = 10f;
    private const float TurnDegrees = -30f;
    private static readonly Vector3 Origin = new(0f, -5000f, 0f);

    private readonly RenderTexture[] _pictures = new RenderTexture[StoreUiTemplate.ItemCount];
    private readonly List<GameObject> _stands = new();
    private readonly List<(Image Picture, GameObject Painting)> _waiting = new();
    private int _framesRendered;

    public bool IsReady { get; private set; }

    public RenderTexture Picture(int encodedSkin) => _pictures[encodedSkin];

    /// <summary>The studio of this run, built on first use.</summary>
    public static SkinPreviewStudio Ensure()
    {
        GameObject? existing = Objects.Find(ObjectName);
        if (existing?.GetComponent<SkinPreviewStudio>() is { } found)
            return found;
        var studio = new GameObject(ObjectName).AddComponent<SkinPreviewStudio>();
        studio.Build();
        return studio;
    }

    /// <summary>Shows the picture on <paramref name="image"/> in place of the painting, now or as soon as it is taken.</summary>
    public void Show(Image image, GameObject painting, int encodedSkin)
    {
        image.texture = _pictures[encodedSkin];
        Reveal(image, painting, IsReady);
        if (!IsReady)
            _waiting.Add((image, painting));
    }

    private static void Reveal(Image image, GameObject painting, bool taken)
    {
        if (!image.Exists)
            return;
        image.enabled = taken;
        painting.SetActive(!taken);
    }

    protected override void OnLateUpdate()
    {
        if (IsReady || ++_framesRendered < FramesToRender)
            return;
        IsReady = true;
        foreach (GameObject stand in _stands)
            stand.SetActive(false);
        foreach ((Image picture, GameObject painting) in _waiting)
            Reveal(picture, painting, taken: true);
        _waiting.Clear();
    }

    private void Build()
    {
        for (int i = 0; i < _pictures.Length; i++)
        {
            _pictures[i] = new RenderTexture(PictureWidth * 2, PictureHeight * 2, 16);
            _stands.Add(BuildStand(i));
        }
    }

    private GameObject BuildStand(int encodedSkin)
    {
        var stand = new GameObject("Stand" + NumberTexts.Of(encodedSkin));
        stand.transform.SetParent(transform, worldPositionStays: false);
        stand.transform.position = Origin + new Vector3(encodedSkin * Spacing, 0f, 0f);
        Wear(BuildRig(stand.transform), encodedSkin);

        var lens = new GameObject("Camera");
        lens.transform.SetParent(stand.transform, worldPositionStays: false);
        lens.transform.localPosition = new Vector3(0f, 0.66f, -1.75f);
        lens.transform.eulerAngles = new Vector3(8f, 0f, 0f);
        Camera camera = lens.AddComponent<Camera>();
        camera.fieldOfView = 30f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 6f;
        camera.depth = -10f;
        camera.backgroundColor = StoreItemCard.SkyOf(encodedSkin);
        camera.targetTexture = _pictures[encodedSkin];
        return stand;
    }

    private static RunnerRig BuildRig(Transform stand)
    {
        var rig = new RunnerRig(stand, SkinMaterials.All);
        // a three-quarter view, so capes and wings show
        rig.Model.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, TurnDegrees * MathF.PI / 180f);
        Animator animator = rig.Model.gameObject.AddComponent<Animator>();
        animator.Setup(RunnerAnimations.Controller, rig.Bones);
        animator.SetInteger(MainConst.RoleAnimatorTag, MainConst.RoleAnimatorWait);
        return rig;
    }

    /// <summary>Puts a pair on a rig the way a runner wears it: the robot costume replaces the body.</summary>
    private static void Wear(RunnerRig rig, int encodedSkin)
    {
        int skin = encodedSkin / SkinCatalog.ColourwaysPerSkin;
        rig.Body.gameObject.SetActive(skin != SkinCatalog.RobotSkinId);
        for (int i = 0; i < rig.Skins.Length; i++)
            rig.Skins[i].gameObject.SetActive(i == skin);
        rig.Skins[skin].GetComponent<PartGroup>()!.Marker.sharedMaterial = SkinMaterials.All[encodedSkin];
    }
}
