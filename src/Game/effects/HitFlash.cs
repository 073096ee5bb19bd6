using Core.Character;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;

namespace Effects;

/// <summary>A short white flash over a character's body each time it takes a hit.</summary>
public sealed class HitFlash : Component
{
    internal float _flashTime = 0.12f;

    private readonly List<BodySet> _bodies = new(4);
    private CharacterStats? _stats;
    private Action? _onDamaged;
    private float _left;

    public void Flash() => _left = _flashTime;

    protected override void OnEnable()
    {
        _stats = GetComponent<CharacterStats>();
        _onDamaged ??= Flash;
        _stats?.OnDamaged.AddListener(_onDamaged);
    }

    protected override void OnDisable()
    {
        if (_stats != null && _onDamaged != null)
        {
            _stats.OnDamaged.RemoveListener(_onDamaged);
        }

        _left = 0f;
        Paint(0f);
    }

    protected override void LateUpdate()
    {
        if (_left <= 0f)
        {
            return;
        }

        _left = MathF.Max(0f, _left - Time.Delta);
        Paint(_flashTime > 0f ? _left / _flashTime : 0f);
    }

    // Bodies share one material per outfit, so one colour change lights every part of it.
    private void Paint(float strength)
    {
        _bodies.Clear();
        SceneObject.GetComponentsInChildren(_bodies);
        var glow = new Color(strength, strength, strength);
        foreach (var body in _bodies)
        {
            body.Material?.SetColor(Material.EmissionColor, glow);
        }
    }
}
