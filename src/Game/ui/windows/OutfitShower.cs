using Core;
using Platform.Animation;
using Platform.Core;
using Platform.Resources;
using Platform.Storage;

namespace UI.Windows;

/// <summary>
/// Shows the display object of one outfit in the shop area, each named exactly as its outfit's id,
/// with the weapon the player carries (or the starter) in its right hand.
/// </summary>
public sealed class OutfitShower : Component
{
    internal SceneObject[] _outfitsInStore = [];

    private SceneObject? _heldWeapon;
    private string? _heldWeaponId;
    private Transform? _hand;

    static OutfitShower() => StaticRegistry.Register(static () => Instance = null);

    public static OutfitShower? Instance { get; private set; }

    /// <summary>The weapon in the shown figurine's hand; null while none is shown.</summary>
    public SceneObject? HeldWeapon => _heldWeapon;

    /// <summary>Activates the display object named <paramref name="outfitId"/> and hides the others; an unknown id hides them all.</summary>
    public void ShowOutfit(string outfitId)
    {
        SceneObject? shown = null;
        foreach (var display in _outfitsInStore)
        {
            var isMatch = display != null && string.Equals(display.Name, outfitId, StringComparison.Ordinal);
            display?.SetActive(isMatch);
            if (isMatch)
            {
                shown = display;
            }
        }

        if (shown != null)
        {
            Arm(shown);
        }
    }

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    // After the pose: the grip follows the hand, the barrel points where the figurine faces.
    protected override void LateUpdate()
    {
        if (_heldWeapon == null || _hand == null || !_heldWeapon.ActiveInHierarchy)
        {
            return;
        }

        var figurine = _heldWeapon.Transform.Parent!;
        _heldWeapon.Transform.Position = _hand.Position;
        _heldWeapon.Transform.Rotation = figurine.Rotation;
    }

    private static string CarriedWeaponId()
    {
        var id = Prefs.GetString(GlobalParams.WeaponInHandsSave, GlobalParams.FirstWeaponInHandId);
        return Assets.HasTemplate(DisplayPath(id)) ? id : GlobalParams.FirstWeaponInHandId;
    }

    private static string DisplayPath(string weaponId) => GlobalParams.WeaponsPath + weaponId + WeaponShower.StoreSuffix;

    private static void SetLayer(Transform transform, int layer)
    {
        transform.SceneObject.Layer = layer;
        foreach (var child in transform.Children)
        {
            SetLayer(child, layer);
        }
    }

    private void Arm(SceneObject figurine)
    {
        var id = CarriedWeaponId();
        if (_heldWeapon != null && _heldWeaponId == id && _heldWeapon.Transform.Parent == figurine.Transform)
        {
            return;
        }

        if (_heldWeapon != null)
        {
            SceneObject.DestroyImmediate(_heldWeapon);
            _heldWeapon = null;
        }

        _hand = figurine.GetComponent<Animator>()?.GetBoneTransform(HumanBone.RightHand);
        var weapon = Assets.Instantiate(DisplayPath(id), figurine.Transform);
        if (weapon == null || _hand == null)
        {
            SceneObject.DestroyImmediate(weapon);
            return;
        }

        SetLayer(weapon.Transform, figurine.Layer);
        _heldWeapon = weapon;
        _heldWeaponId = id;
        LateUpdate();
    }
}
