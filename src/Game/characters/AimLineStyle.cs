using Platform.Core;
using Platform.Rendering;

namespace Core.InputSpace;

/// <summary>
/// How the aim line looks. By default the aimer's red and green stand; with the colour-safe
/// setting the line turns blue on target and orange off it, a pair that stays apart under the
/// common colour-vision deficiencies, and off target it is dashed, so it reads without colour.
/// </summary>
public sealed class AimLineStyle : Component
{
    /// <summary>Blue and orange from a palette chosen to read under red-green and blue-yellow colour blindness.</summary>
    public static readonly Color SafeOnTarget = new(0.337f, 0.706f, 0.914f);

    public static readonly Color SafeOffTarget = new(0.902f, 0.624f, 0f);

    /// <summary>Dash and gap length off target, in world units: a few widths of the line.</summary>
    public const float OffTargetDash = 0.2f;

    /// <summary>The colour-safe line is drawn wider, so the paler pair and the gaps stay easy to see.</summary>
    public const float SafeWidthScale = 1.6f;

    private PlayerAimer? _aimer;
    private float _startWidth;
    private float _endWidth;

    static AimLineStyle() => StaticRegistry.Register(() => ColourSafe = false);

    /// <summary>The setting, applied by the settings pop-up from the save.</summary>
    public static bool ColourSafe { get; set; }

    protected override void Awake() => _aimer = GetComponent<PlayerAimer>();

    // The aimer sets the line's width when it is enabled, before any start.
    protected override void Start()
    {
        if (_aimer?._lineRend is { } line)
        {
            _startWidth = line.StartWidth;
            _endWidth = line.EndWidth;
        }
    }

    // After the aimer's update, which paints red or green every frame.
    protected override void LateUpdate()
    {
        var line = _aimer?._lineRend;
        if (_aimer == null || line == null)
        {
            return;
        }

        var scale = ColourSafe ? SafeWidthScale : 1f;
        line.StartWidth = _startWidth * scale;
        line.EndWidth = _endWidth * scale;
        if (!ColourSafe)
        {
            line.DashLength = 0f;
            return;
        }

        line.Material.SetColor(Material.EmissionColor, _aimer.OnTarget ? SafeOnTarget : SafeOffTarget);
        line.DashLength = _aimer.OnTarget ? 0f : OffTargetDash;
    }
}
