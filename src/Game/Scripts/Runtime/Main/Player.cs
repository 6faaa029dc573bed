/*
 * Takes a pooled ball through repeated flights. OnSetOriginal prepares the template's physics,
 * Initialize ties a ball to its launcher and colour, and Shoot makes it dynamic and sets isMoving.
 * While that flag is set, the contact handlers keep up the speed and decide the end of the flight:
 * Dead or EnteredTheClearArea. Both tell the launcher and PlayerManager and clear the flag, and
 * the ball goes back to the launcher's pool through PlayerPool.
 */
using System.Numerics;
using BallRace.Custom;
using BallRace.Define;
using BallRace.Inspector;
using BallRace.Runtime.Main.Data;
using BallRace.Runtime.Main.Obstacle;
using BallRace.Runtime.Main.Prop;
using Engine.Core;
using Engine.Physics2D;
using Engine.Reactive;
using Engine.Rendering;
using R3;

namespace BallRace.Runtime.Main;

/// <summary>
/// A ball: fired with an impulse, back to its constant speed after every collision, dead on a deadly contact
/// or after 0.15 s pressed against obstacles, and counted when it enters the goal.
/// </summary>
public sealed class Player : Behaviour, IObjectPooler<Player>
{
    private const float StuckSeconds = 0.15f;
    /// <summary>
    /// At or below this speed the direction can't be trusted, so OnCollisionEnter sets the velocity
    /// to zero instead of dividing by it.
    /// </summary>
    private const float StillSpeed = 1e-5f;
    private const string TrailColor = "_Color";

    [Serialized]
    private Body2D? _rigid;

    [Serialized]
    private TrailRenderer? _trailRenderer;

    [Serialized]
    private ParticleSystem? _efBodyExplosion;

    [Serialized]
    private Collider2D? _coll;

    [Serialized]
    private SpriteRenderer? _sprite;

    [Serialized]
    private ShootPoint? _shootPoint;

    [Serialized]
    [Range(0, 1)]
    private float _friction;

    [Serialized]
    [Range(0, 1)]
    private float _bounciness = 1f;

    [Serialized]
    private bool _isIdleRaceMode;

    [Serialized]
    private bool _isBetCoinRaceMode;

    // Made by the template alone; clones share it through their body and collider.
    private PhysicsMaterial2D? _physicsMaterial;
    /// <summary>
    /// Speed of the latest shot, which OnCollisionEnter restores after each hit.
    /// </summary>
    private float _shootSpeed;

    // Time spent pressed against obstacles; shared by every obstacle and kept across pooling.
    private float _obstacleCollisionTime;

    public ShootPoint shootPoint => _shootPoint!;

    public bool isMoving { get; private set; }

    public bool isCleared { get; private set; }

    /// <summary>
    /// Coins earned by the latest goal, zero before the first; PlayerManager reads it to pay them
    /// out.
    /// </summary>
    public int getCoin { get; private set; }

    public void OnSetOriginal()
    {
        Tag = TagName.Player;
        _coll = GetComponentInChildren<Collider2D>(true)!;
        _coll.SceneObject.Layer = LayerNo.Player;
        _sprite = GetComponentInChildren<SpriteRenderer>(true)!;
        _physicsMaterial = new PhysicsMaterial2D { Friction = _friction, Bounciness = _bounciness };
        // With no drag, and by default no friction and full bounce, nothing set here slows the
        // ball between hits.
        _rigid!.LinearDrag = 0f;
        _rigid.AngularDrag = 0f;
        _rigid.Constraints = BodyConstraints2D.FreezeRotation;
        _rigid.SharedMaterial = _physicsMaterial;
        _coll.SharedMaterial = _physicsMaterial;
    }

    public void Initialize(ShootPoint shootPoint, MainGame.Config config)
    {
        _shootPoint = shootPoint;
        _isIdleRaceMode = config.isIdleRaceMode;
        _isBetCoinRaceMode = config.isBetCoinRaceMode;
        // The lookup throws when a colour has no entry; DataPlayer.CheckContent refuses data with
        // such a gap.
        var color = DataPlayer.GetData().colorDataDict[shootPoint.colorType].mainColor;
        _sprite!.Color = color;
        _trailRenderer!.Material.SetColor(TrailColor, color);
        _efBodyExplosion!.StartColor = color;
        // Kinematic keeps gravity and forces from moving the ball while it waits for Shoot.
        _rigid!.BodyType = BodyType2D.Kinematic;
        Name = $"Player_{shootPoint.colorType}";
        _trailRenderer.Emitting = false;
    }

    public void OnCreated() => this.SetActive(true);

    public void OnPooled()
    {
        this.SetActive(false);
        isMoving = false;
        _rigid!.BodyType = BodyType2D.Static;
        // Without this the next flight could show a streak left from where the last one ended.
        _trailRenderer!.Clear();
        _trailRenderer.Emitting = false;
    }

    public void Shoot(Vector2 shootDirection, float shootSpeed)
    {
        isMoving = true;
        _shootSpeed = shootSpeed;
        _trailRenderer!.Emitting = true;
        // Must come before the impulse, which has no effect on a body that isn't dynamic. The
        // impulse is divided by the mass, so the ball leaves at exactly shootSpeed only with a
        // unit direction and a mass of 1.
        _rigid!.BodyType = BodyType2D.Dynamic;
        _rigid.AddForce(shootDirection * shootSpeed, ForceMode2D.Impulse);
    }

    /// <summary>Freezes the ball where it is; it keeps <see cref="isMoving"/> and its trail.</summary>
    public void Stop() => _rigid!.BodyType = BodyType2D.Static;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        // Subscribed once per object rather than once per shot, since pooling reuses the ball; the
        // subscriptions end when it is destroyed.
        WhileMoving(this.OnTriggerEnter2DAsObservable(), static (self, other) => self.OnTriggerEnter(other));
        WhileMoving(this.OnCollisionEnter2DAsObservable(), static (self, collision) => self.OnCollisionEnter(collision));
        WhileMoving(this.OnCollisionStay2DAsObservable(), static (self, collision) => self.OnCollisionStay(collision));
        WhileMoving(this.OnCollisionExit2DAsObservable(), static (self, collision) => self.OnCollisionExit(collision));
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // Only the ball that ran OnSetOriginal holds the material here, so destroying a clone
        // leaves the shared one in place.
        Destroy(_physicsMaterial);
    }

    /// <summary>Only a moving ball reacts; the gate sits in the one observer, not in a filter before it, as contacts come by the hundred.</summary>
    private void WhileMoving<T>(Observable<T> contacts, Action<Player, T> handler) =>
        contacts.Subscribe((Self: this, Handler: handler), static (value, state) =>
        {
            // Several contacts can arrive in one physics step; once the first has killed or scored
            // the ball, the rest are dropped, so a shot ends only once.
            if (state.Self.isMoving)
            {
                state.Handler(state.Self, value);
            }
        }).AddTo(this);

    private void OnTriggerEnter(Collider2D other)
    {
        if (!other.CompareTag(TagName.Area.Clear))
        {
            return;
        }

        var clearArea = other.GetComponent<ClearArea>()!;
        clearArea.PlayerTheEntered();
        // In bet mode the launcher sets the reward, otherwise the goal area does. It must be
        // stored before EnteredTheClearArea, which leads to the payout.
        getCoin = _isBetCoinRaceMode ? _shootPoint!.betCoinData.getCoin : clearArea.getCoin;
        EnteredTheClearArea();
    }

    private void OnCollisionEnter(Collision2D collision)
    {
        var velocity = _rigid!.Velocity;
        var speed = velocity.Length();
        // Keeps the bounce direction and replaces the speed: velocity (3, 4) has speed 5, so with
        // a shoot speed of 4.5 it becomes (2.7, 3.6).
        _rigid.Velocity = speed <= StillSpeed ? Vector2.Zero : velocity / speed * _shootSpeed;
        // Balls are never deadly; skipping the component search for them spares a walk over a cold object.
        var other = collision.SceneObject;
        // An object without an IDeadlyAttribute yields null, fails the pattern and leaves the ball
        // alive.
        if (!other.CompareTag(TagName.Player) && other.GetComponent<IDeadlyAttribute>() is { } deadly && deadly.IsDeadly())
        {
            Dead();
        }
    }

    private void OnCollisionStay(Collision2D collision)
    {
        if (!collision.SceneObject.CompareTag(TagName.Obstacle))
        {
            return;
        }

        // Adds up once per obstacle contact: at 0.02 s a step, one obstacle kills on the eighth
        // call (0.16 s), while two touched together need four steps.
        _obstacleCollisionTime += Time.DeltaTime;
        if (_obstacleCollisionTime >= StuckSeconds)
        {
            // Reset before Dead, which clears isMoving and so shuts out the exit event; a leftover
            // 0.15 s would kill the next flight at its first obstacle stay.
            _obstacleCollisionTime = 0f;
            Dead();
        }
    }

    private void OnCollisionExit(Collision2D collision)
    {
        if (collision.SceneObject.CompareTag(TagName.Obstacle))
        {
            _obstacleCollisionTime = 0f;
        }
    }

    private void Dead()
    {
        // Detached so the explosion stays visible when the pooled ball is deactivated. It no
        // longer follows the ball after that, hence the explicit position at each death.
        _efBodyExplosion!.Transform.SetParent(null);
        _efBodyExplosion.Transform.Position = Transform.Position;
        _efBodyExplosion.Play();
        PlayerManager.instance!.Dead(this);
        _shootPoint!.PlayerPool(this);
        _shootPoint.Failed();
        isMoving = false;
    }

    private void EnteredTheClearArea()
    {
        // Config.isIdleRaceMode always returns false, so an initialised ball goes back to the pool
        // here.
        if (!_isIdleRaceMode)
        {
            _shootPoint!.PlayerPool(this);
        }

        _shootPoint!.Cleared();
        // Runs after pooling, yet the manager still reads getCoin and the ball's position for the
        // coin label, so OnPooled must not reset either. This call can also finish the stage and
        // freeze every launcher's balls.
        PlayerManager.instance!.EnteredTheClearArea(this);
        isMoving = false;
        isCleared = true;
    }
}
