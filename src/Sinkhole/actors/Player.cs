/*
 * Turns a human's input into a runner's motion, and adds the name label, the choice of skin and
 * the shock wave to what Role provides. Each update lets Role do its ground check first, then
 * steers along lastDirection, then turns the label to match the camera. The match state and run
 * speed come from IGameMgr.Instance, which must be set before the first update.
 */
using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Data.Party;
using Sinkhole.Engine.Animation;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Tweening;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;

namespace Sinkhole.Actors;

/// <summary>The runner the human steers: joystick or auto-run, heading, name label, skin and the shock wave.</summary>
public sealed class Player : Role
{
    public Canvas nameCanvas = null!;
    public Text nameTxt = null!;
    public GameObject shockWaveObj = null!;
    public Animator waveAnimator = null!;
    public bool shockWave;
    public Vector3 lastDirection;

    /// <summary>The party seat this runner is for; null for the single player's.</summary>
    public PartySeat? seat;
    private readonly Action _hideWave;

    public Player() => _hideWave = HideShockWave;

    protected override void OnStart()
    {
        base.OnStart();
        score = 0;
        lastDirection = Vector3.Zero;
        roleName = seat?.Name ?? PlayerSaver.GetName();
        nameTxt.text = roleName;
        shockWaveObj.SetActive(false);
        if (seat is null)
            ShowSkin();
        else
        {
            Global.Decode(seat.Skin, out int skin, out int material);
            ShowSkin(skin, material);
        }
    }

    protected override void OnUpdate()
    {
        // Runs first because it may start a hop: isJump is then already set when Steer reads it,
        // so the run animation does not replace the jump one.
        base.OnUpdate();
        GameState state = IGameMgr.Instance!.gameState;
        // auto-run is the single player's setting: a party's runners go only where their humans steer
        if (state != GameState.Over && (isDrag || (seat is null && PlayerSaver.IsAuto() && state == GameState.Play)))
            Steer(state);
        FaceCamera(nameCanvas.transform);
    }

    private void Steer(GameState state)
    {
        if (!isJump)
            SetMovement(MainConst.RoleAnimatorRun);
        FaceDirection(lastDirection.X, lastDirection.Y);
        // lastDirection.Y serves as world z, and the vector's length scales the step: (0.6, 0.8)
        // at speed 5 over 0.02 s moves (0.06, 0, 0.08). Outside play the runner only turns and
        // animates on the spot.
        if (state == GameState.Play)
            Run(new Vector3(lastDirection.X, 0f, lastDirection.Y) * IGameMgr.Instance!.roleMoveSpeed * Time.deltaTime);
    }

    internal static void FaceCamera(Transform label)
    {
        Camera? camera = Camera.main;
        if (camera is not null)
            label.rotation = camera.transform.rotation;
    }

    public override void Win()
    {
        base.Win();
        FaceDirection(0f, -1f);
    }

    /// <summary>
    /// A looping wave stays up until HideShockWave is called; a single one is hidden after 0.35 s.
    /// </summary>
    public override void ShowShockWave(bool loop)
    {
        AudioMgr.PlayEffect(AudioConst.AudioWave);
        shockWaveObj.SetActive(true);
        waveAnimator.Update(0f);
        if (loop)
            return;
        Tweens.Sequence().AppendInterval(0.35f).AppendCallback(_hideWave);
    }

    public void HideShockWave()
    {
        // The delayed callback can fire after the runner is gone.
        if (Exists)
            shockWaveObj.SetActive(false);
    }

    public void ShowSkin() => ShowSkin(Global.Instance.curSkin, Global.Instance.curSkinMaterial);
}
