/*
 * Turns a launcher's rotation into a firing direction and sends pooled balls along it. OnEnabled
 * must run before Initialize, as it finds the body's renderer and records the resting scale;
 * Initialize must run before ShootTask or PlayerPool, as it builds the pool. Dragging feeds
 * UpdateRotating, which keeps shootDirection in step with the rotation for the next shot. Results
 * of the race arrive through Cleared and Failed and are passed on to the bet button, if one is
 * bound.
 */
using System.Numerics;
using BallRace.Custom;
using BallRace.Define;
using BallRace.Runtime.Main.Data;
using BallRace.Runtime.Main.UI;
using Engine.Async;
using Engine.Core;
using Engine.Rendering;

namespace BallRace.Runtime.Main;

/// <summary>A launcher: points along its rotation, owns a pool of balls, fires one on request with a short recoil, and turns by dragging.</summary>
public sealed class ShootPoint : Behaviour
{
    private const float DegToRad = 0.017453292f;
    private const float RecoilSize = 0.15f;
    private const float RecoilSeconds = 0.1f;

    /// <summary>
    /// Takes the launcher as its state argument and captures nothing, so one shared delegate serves
    /// each shot of each launcher.
    /// </summary>
    private static readonly Action<object?> EndRecoil = static self => ((ShootPoint)self!).Transform.LocalScale = ((ShootPoint)self!)._defaultScale;

    [Serialized]
    private Player? _playerTemplate;

    [Serialized]
    private SpriteRenderer? _arrow;

    [Serialized]
    private ColorType _colorType;

    [Serialized]
    private ParticleSystem? _efCoinDirectionalTemplate;

    [Serialized]
    private BetCoinData _betCoinData = new();

    private ObjectPoolerUtility<Player>? _playerPooler;
    private Vector3 _defaultScale;
    private float _defaultRotationZ;
    private SpriteRenderer? _sr;
    private ParticleSystem? _efCoinDirectional;
    private bool _isDragControllShootRotating;

    public ColorType colorType => _colorType;

    public Vector2 shootDirection { get; private set; }

    public ObjectPoolerUtility<Player> playerPooler => _playerPooler!;

    public BetCoinData betCoinData => _betCoinData;

    /// <summary>
    /// Null until a bet button registers itself through SetButtonBetCoin, which is why Cleared and
    /// Failed test it first.
    /// </summary>
    public ButtonBetCoin? buttonBetCoin { get; private set; }

    public void Initialize(MainGame.Config config)
    {
        _sr!.Enabled = !config.isIdleRaceMode;
        _arrow!.Enabled = config.isShowFirstShootArrow;
        _isDragControllShootRotating = config.isDragControllShootRotating;
        _playerPooler = new ObjectPoolerUtility<Player>(_playerTemplate!, true);
        // The template is a ball as well as the model for the pool: it is pushed, placed at the
        // launcher and initialised here.
        _playerPooler.Push(_playerTemplate!);
        PlaceAtLauncher(_playerTemplate!);
        _playerTemplate!.Initialize(this, config);
    }

    /// <summary>
    /// Fires one ball. Fire and forget: a cancelled recoil leaves the launcher shrunk. A delay with a callback rather
    /// than an async method, as there is one a shot.
    /// </summary>
    public ValueTask ShootTask(float shootSpeed, CancellationToken ct)
    {
        // Failures before the delay starts are returned inside the task, so a caller meets them
        // when it observes the task and not at the call itself.
        try
        {
            // With drag control the arrow stays as it is after a shot, since the player still aims
            // with it; otherwise the first shot hides it.
            if (!_isDragControllShootRotating)
            {
                _arrow!.Enabled = false;
            }

            var ball = _playerPooler!.Create();
            PlaceAtLauncher(ball);
            ball.Shoot(shootDirection, shootSpeed);
            // Subtracted from the resting scale and not the current one, so shots closer together
            // than the recoil time do not shrink the launcher further. A resting scale of 1
            // becomes 0.85.
            Transform.LocalScale = _defaultScale - RecoilSize.ToVec3();
            return FrameTasks.Delay(RecoilSeconds, EndRecoil, this, ct);
        }
        catch (Exception e)
        {
            return ValueTask.FromException(e);
        }
    }

    public void PlayerPool(Player ball) => _playerPooler!.Pool(ball);

    public void StartRotating()
    {
    }

    public void StopRotating()
    {
    }

    /// <summary>Turns by a drag distance: right turns clockwise, at most 4 degrees per update.</summary>
    public void UpdateRotating(float value)
    {
        // A drag of 100 turns by -2 degrees, which is clockwise; beyond 200 either way the limit
        // of 4 applies.
        var turn = Math.Clamp(value / -50f, -4f, 4f);
        var euler = Transform.EulerAngles;
        Transform.EulerAngles = euler with { Z = euler.Z + turn };
        // Derived again after each turn, because ShootTask reads the stored direction and not the
        // rotation.
        shootDirection = DirectionOf(Transform.EulerAngles.Z);
    }

    public void Cleared()
    {
        if (buttonBetCoin != null)
        {
            buttonBetCoin.Cleared();
        }

        if (_efCoinDirectional != null)
        {
            _efCoinDirectional.Play();
        }
    }

    public void Failed()
    {
        if (buttonBetCoin != null)
        {
            buttonBetCoin.Failed();
        }
    }

    public void SetButtonBetCoin(ButtonBetCoin button) => buttonBetCoin = button;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Tag = TagName.ShootPoint;
        _defaultScale = Transform.LocalScale;
        _defaultRotationZ = Transform.EulerAngles.Z;
        _sr = Transform.Find("Body")!.GetComponent<SpriteRenderer>()!;
        shootDirection = DirectionOf(_defaultRotationZ);
    }

    /// <summary>0 degrees points up, 90 points left.</summary>
    private static Vector2 DirectionOf(float degrees)
    {
        // This is the up vector turned counter-clockwise by the angle, so its length stays 1 and
        // the shot speed is not altered by aiming.
        var theta = degrees * DegToRad;
        return new Vector2(-MathF.Sin(theta), MathF.Cos(theta));
    }

    private void PlaceAtLauncher(Player ball)
    {
        // Detached first, so that the launcher's recoil scale and later turns do not carry over to
        // a ball in flight.
        ball.Transform.SetParent(null);
        ball.Transform.Position = Transform.Position;
        ball.Transform.EulerAngles = Vector3.Zero;
    }
}
