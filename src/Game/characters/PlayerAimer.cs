using System.Numerics;
using Core.Character;
using Core.Character.Weapons;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Core.InputSpace;

/// <summary>
/// The aim line from the player's weapon: 100 units or up to the first thing in front of it,
/// green while that thing is on the "Character" layer, red otherwise. "In front of it" is
/// where a shot pressed now would go: the weapon's pose when the bullet leaves (two frames on,
/// still turning toward the aim point), then the bullet's own flight from each muzzle.
/// </summary>
public sealed class PlayerAimer : Component
{
    private const float MaxLength = 100f;
    private const float Width = 0.05f;
    private const string CharacterLayerName = "Character";

    // A press is seen by the match on the frame after the line was shown, and the weapon fires
    // on the frame after that, with the pose the aiming blend gave it in between.
    private const int FramesToShot = 2;

    internal LineRenderer? _lineRend;
    internal Vector3 _sweepHalfExtents;
    internal int _sweepLayers = Physics.AllLayers;

    private int _characterLayer;
    private Shoot? _shoot;
    private CharacterAimer? _holder;
    private CharacterInput? _player;
    private bool _tracingHidden;

    static PlayerAimer() => StaticRegistry.Register(() => Instance = null);

    /// <summary>The aim line of the weapon the player holds.</summary>
    public static PlayerAimer? Instance { get; private set; }

    /// <summary>Whether the line ended on a character at the last update (it is green then).</summary>
    public bool OnTarget { get; private set; }

    /// <summary>Whether the line ended on a head collider at the last update.</summary>
    public bool OnHead { get; private set; }

    public void SetLine(bool state)
    {
        _tracingHidden = false;
        if (_lineRend != null)
        {
            _lineRend.Enabled = state;
        }
    }

    /// <summary>
    /// A hidden line is not traced: nobody sees it or reads where it ends. The duel calls this at
    /// least a frame before it shows the line, because the line is shown after this frame's
    /// update, and what it ends on must be known from the first frame it is up.
    /// </summary>
    public void TraceWhileHidden() => _tracingHidden = true;

    public void SetLineLenght(float value) => _lineRend?.SetPosition(1, new Vector3(0f, 0f, value * 0.1f));

    protected override void OnEnable()
    {
        _characterLayer = Layers.NameToLayer(CharacterLayerName);
        _player = Transform.Parent?.SceneObject.GetComponentInParent<CharacterInput>();
        if (_player != null)
        {
            Instance = this;
        }

        _shoot = GetComponent<Distance>()?.GetShoot();
        _holder = Transform.Parent?.SceneObject.GetComponentInParent<CharacterAimer>();

        if (_lineRend != null)
        {
            _lineRend.UseWorldSpace = true;
            _lineRend.StartWidth = Width;
            _lineRend.EndWidth = Width;
        }
    }

    protected override void OnDisable()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        if (Instance != this || _lineRend == null)
        {
            return;
        }

        if (!_lineRend.Enabled && !_tracingHidden)
        {
            OnTarget = false;
            OnHead = false;
            return;
        }

        var lineTransform = _lineRend.Transform;
        var p = lineTransform.Position;
        var f = lineTransform.Forward;
        _lineRend.SetPosition(0, p);
        _lineRend.SetPosition(1, p + (f * MaxLength));
        _lineRend.StartColor = Color.White;
        _lineRend.EndColor = Color.White;
        var material = _lineRend.Material;
        material.SetColor(Material.EmissionColor, Color.Red);
        OnTarget = false;
        OnHead = false;

        if (TraceShot(out var traced, out var shot))
        {
            _lineRend.SetPosition(1, shot.Point);
            if (shot.Collider.SceneObject.Layer == _characterLayer)
            {
                material.SetColor(Material.EmissionColor, Color.Green);
                OnTarget = true;
                OnHead = shot.Collider.CompareTag(Bullet.HeadTag);
            }
        }
        else if (!traced && Physics.Raycast(p, f, out var hit, MaxLength, Physics.AllLayers, QueryTriggerInteraction.Ignore))
        {
            _lineRend.SetPosition(1, p + (f * Vector3.Distance(p, hit.Point)));
            if (hit.Collider.SceneObject.Layer == _characterLayer)
            {
                material.SetColor(Material.EmissionColor, Color.Green);
                OnTarget = true;
                OnHead = hit.Collider.CompareTag(Bullet.HeadTag);
            }
        }
    }

    // The first thing the shot strikes, preferring a character when the muzzles disagree;
    // traced is false when there is no firearm in a holder's hands to trace from.
    private bool TraceShot(out bool traced, out RaycastHit struck)
    {
        struck = default;
        traced = false;
        var weaponPoint = _holder?.GetWeaponPoint();
        if (_shoot == null || weaponPoint == null)
        {
            return false;
        }

        // The joints bend toward the aim point handed over this frame, then toward the one the
        // sway gives it now, the last before the press is seen.
        var aimStep = _player != null ? _player.TargetAt(Time.Elapsed) - _holder!.GetAimPoint() : Vector3.Zero;
        if (!_holder!.PredictWeaponPoint(FramesToShot, Time.Delta, aimStep, out var position, out var rotation))
        {
            return false;
        }

        traced = true;
        var found = false;
        var inverse = Quaternion.Inverse(weaponPoint.Rotation);
        foreach (var muzzle in _shoot._shootPoints)
        {
            if (muzzle == null)
            {
                continue;
            }

            var localPosition = Vector3.Transform(muzzle.Position - weaponPoint.Position, inverse);
            var localRotation = inverse * muzzle.Rotation;
            var from = position + Vector3.Transform(localPosition, rotation);
            if (!Bullet.Trace(from, rotation * localRotation, _shoot._startingBulletSpeed, _shoot._startingBulletGravity, Time.Delta,
                _sweepHalfExtents, _sweepLayers, MaxLength, out var hit))
            {
                continue;
            }

            var onCharacter = hit.Collider.SceneObject.Layer == _characterLayer;
            if (!found || onCharacter)
            {
                struck = hit;
                found = true;
            }

            if (onCharacter)
            {
                break;
            }
        }

        return found;
    }
}
