using Platform.Animation;
using Platform.Core;
using Platform.Rendering;

namespace Effects;

/// <summary>
/// A light along a character's edges as the camera sees them, on every body he can wear: an
/// opponent in dark clothes still stands out against dark buildings or sunlit rock.
/// </summary>
public sealed class RimLight : Component
{
    internal Color _color = new(0.9f, 0.85f, 0.7f);

    private readonly List<BodySet> _bodies = new(4);

    protected override void OnEnable()
    {
        _bodies.Clear();
        SceneObject.GetComponentsInChildren(_bodies, true);
        foreach (var body in _bodies)
        {
            body.Material?.SetColor(Material.RimColor, _color);
        }
    }
}
