using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Core.InputSpace;

/// <summary>
/// The aim line from the player's weapon: 100 units or up to the first thing in front of it,
/// green while that thing is on the "Character" layer, red otherwise.
/// </summary>
public sealed class PlayerAimer : Component
{
    private const float MaxLength = 100f;
    private const float Width = 0.05f;
    private const string CharacterLayerName = "Character";

    internal LineRenderer? _lineRend;

    private int _characterLayer;

    static PlayerAimer() => StaticRegistry.Register(() => Instance = null);

    /// <summary>The aim line of the weapon the player holds.</summary>
    public static PlayerAimer? Instance { get; private set; }

    /// <summary>Whether the line ended on a character at the last update (it is green then).</summary>
    public bool OnTarget { get; private set; }

    public void SetLine(bool state)
    {
        if (_lineRend != null)
        {
            _lineRend.Enabled = state;
        }
    }

    public void SetLineLenght(float value) => _lineRend?.SetPosition(1, new Vector3(0f, 0f, value * 0.1f));

    protected override void OnEnable()
    {
        _characterLayer = Layers.NameToLayer(CharacterLayerName);
        if (Transform.Parent?.SceneObject.GetComponentInParent<CharacterInput>() != null)
        {
            Instance = this;
        }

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

        if (Physics.Raycast(p, f, out var hit, MaxLength, Physics.AllLayers, QueryTriggerInteraction.Ignore))
        {
            _lineRend.SetPosition(1, p + (f * Vector3.Distance(p, hit.Point)));
            if (hit.Collider.SceneObject.Layer == _characterLayer)
            {
                material.SetColor(Material.EmissionColor, Color.Green);
                OnTarget = true;
            }
        }
    }
}
