using Platform.Animation;
using Platform.Core;
using Platform.Rendering;

namespace UI.Windows;

/// <summary>
/// A display light on the gunman while the shop is open: a warm rim along his edges, so what he
/// wears reads on the night roofs as well as in the desert sun. It goes out with the shop.
/// </summary>
public sealed class ShopSpotlight : Component
{
    internal Color _color = new(1f, 0.82f, 0.55f);

    private readonly List<BodySet> _bodies = new(8);

    protected override void OnEnable() => Light(_color);

    protected override void OnDisable() => Light(Color.Black);

    private void Light(Color color)
    {
        var player = Core.InputSpace.CharacterInput.PlayerInput;
        if (player == null || player.IsDestroyed)
        {
            return;
        }

        _bodies.Clear();
        player.SceneObject.GetComponentsInChildren(_bodies, true);
        foreach (var body in _bodies)
        {
            body.Material?.SetColor(Material.RimColor, color);
        }
    }
}
