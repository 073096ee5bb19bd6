using Core.Character;
using Core.Character.Weapons;
using Core.InputSpace;
using Platform.Core;
using Platform.UI;

namespace UI.Windows;

/// <summary>
/// When the gunman is hit: the edges of the screen flush red and fade, and the camera gives a
/// small shake.
/// </summary>
public sealed class HurtVignette : Component
{
    private const float ShakeTime = 0.08f;
    private const float ShakeCount = 2f;
    private const float ShakeForce = 1.2f;

    internal Image[] _edges = [];
    internal float _showTime = 0.45f;
    internal float _maxAlpha = 0.6f;

    private CharacterStats? _watched;
    private Action? _onHurt;
    private float _left;

    public void Hurt()
    {
        _left = _showTime;
        CameraInput.Instance?.Shake(ShakeTime, ShakeCount, ShakeForce);
    }

    protected override void OnEnable() => Paint(0f);

    protected override void Start() => Paint(0f);

    protected override void OnDisable() => Watch(null);

    protected override void LateUpdate()
    {
        // A second life brings a new gunman: follow whoever holds the player's controls.
        var stats = CharacterInput.PlayerInput?.GetCharacterStats();
        if (!ReferenceEquals(stats, _watched))
        {
            Watch(stats);
        }

        if (_left <= 0f)
        {
            return;
        }

        _left = MathF.Max(0f, _left - Time.Delta);
        Paint(_showTime > 0f ? _maxAlpha * _left / _showTime : 0f);
    }

    private void Watch(CharacterStats? stats)
    {
        _onHurt ??= Hurt;
        _watched?.OnDamaged.RemoveListener(_onHurt);
        _watched = stats;
        _watched?.OnDamaged.AddListener(_onHurt);
    }

    private void Paint(float alpha)
    {
        foreach (var edge in _edges)
        {
            if (edge != null)
            {
                edge.Color = edge.Color.WithAlpha(alpha);
                edge.Enabled = alpha > 0f;
            }
        }
    }
}
