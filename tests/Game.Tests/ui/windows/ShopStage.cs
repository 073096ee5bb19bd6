/*
 * Sets up the shop for tests without starting the whole game. The constructor creates the host
 * first, then registers content, puts smaller catalogs over the real ones, attaches the recorders,
 * builds the scene and waits until the main window is at rest. Tests add money or items, call
 * OpenShop and act on Shop, Weapons or Outfits, with Step and Until to let time pass. Inventory,
 * Log, Assets and World.Current are reached statically, so a test should have one stage at a time
 * and dispose of it before making another.
 */
using System.Numerics;
using Configs;
using Content;
using Content.Characters;
using Content.Shop;
using Content.UI;
using Core;
using Core.Character.Weapons;
using Core.Environment;
using Core.InputSpace;
using Game.Tests.Services.Analytics;
using Game.Tests.UI;
using Platform.App;
using Platform.Core;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Resources;
using Platform.Storage;
using Platform.UI;
using UI;
using UI.Windows;

namespace Game.Tests.UI.Windows;

/// <summary>
/// A fresh "process" with the shop as the main scene has it: the window and its pop-ups from the
/// real builders beside a plain "Main" window, the gunman, the camera rig, a plaza with its two
/// camera points and the level bar; the analytics events sent and the error lines logged. The
/// catalogs are the game's own unless the test gives smaller ones.
/// </summary>
internal sealed class ShopStage : IDisposable
{
    /// <summary>
    /// The two points differ in all three coordinates, so a camera that went to the wrong one
    /// cannot pass for the right one.
    /// </summary>
    public static readonly Vector3 ShopCamPosition = new(1f, 2f, 9f);
    public static readonly Vector3 StartCamPosition = new(2f, 3f, 1f);

    /// <summary>
    /// Filled by the log listener with error-level lines; other levels are dropped.
    /// </summary>
    public readonly List<string> Errors = new();

    /// <summary>
    /// Passing the store of an earlier stage plays a restart with saved data, and a seed makes
    /// random choices repeatable. Null catalogs leave the game's own in place.
    /// </summary>
    public ShopStage(ItemConfig[]? weapons = null, ItemConfig[]? outfits = null, MemoryKeyValueStore? store = null, int? seed = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        Host = new HeadlessHost(Store, seed);
        Log.ToConsole = false;
        Log.Written += (level, line) =>
        {
            if (level == LogLevel.Error)
            {
                Errors.Add(line);
            }
        };
        (Attribution, _) = AnalyticsControllerTests.WireRecording();
        // The game's content goes in first, so that a test's catalog registered under the same
        // path below takes its place.
        GameContent.RegisterAll();
        if (weapons != null)
        {
            Assets.RegisterAsset("Configs/WeaponRootConfig", new RootConfig { Items = weapons });
        }

        if (outfits != null)
        {
            Assets.RegisterAsset("Configs/OutfitRootConfig", new RootConfig { Items = outfits });
        }

        // The listeners write into one shared list, which keeps the order between different kinds
        // of change; the arguments are ignored.
        Inventory.OnItemsChanged.AddListener(_ => Journal.Add("items"));
        Inventory.OnMoneyChanged.AddListener(_ => Journal.Add("money"));
        Inventory.OnWeaponsCouponChanged.AddListener(_ => Journal.Add("coupon"));
        // Objects are put together inside one construction scope, so fields such as _menus and the
        // camera points are filled in before the first step below.
        using (World.Current.BeginConstruction())
        {
            var canvas = UiKit.Canvas("Canvas").Transform;
            Controller = canvas.SceneObject.AddComponent<WindowController>();
            Main = UiKit.Window<TestWindow>(canvas, "MainWindow", "Main", new Vector2(0f, -UiKit.CanvasHeight));
            Shop = ShopWindowBuilder.Build(canvas);
            // SetNewWindow asks for windows by name, and "Main" and "Shop" are the two this
            // controller is given.
            Controller._menus = [Main, Shop];
            ShopWindowBuilder.BuildPopUps(canvas);
            LevelBar = MenuWindowsBuilder.BuildLevelBar(canvas);

            var rig = new SceneObject("CameraRig");
            var lens = new SceneObject("MainCamera");
            lens.Transform.SetParent(rig.Transform, false);
            // The rig carries the CameraInput and the child is the transform handed to it. Linear
            // curves from 0 to 1 keep the movement even.
            Camera = rig.AddComponent(new CameraInput { _moveCurve = Curve.Linear(0f, 0f, 1f, 1f), _rotCurve = Curve.Linear(0f, 0f, 1f, 1f), _cameraTrans = lens.Transform });
            var plaza = new SceneObject("Plaza");
            var builder = plaza.AddComponent<PathBuilder>();
            builder._shopCamPoint = Point(plaza, "ShopCamPoint", ShopCamPosition, 180f);
            builder._startCamPoint = Point(plaza, "StartCamPoint", StartCamPosition, 0f);
            Player = CharacterTemplates.Player.Instantiate();
        }

        // The scene gets one frame before the weapon and the window are set.
        Host.Step();
        MainController.ChangePlayerWeapon(GlobalParams.FirstWeaponInHandId, true);
        Controller.SetNewWindow("Main");
        // Tests begin with the main window at rest; a shop opened earlier would start in the
        // middle of its movement.
        Until(() => !Main.IsMoving, "the main window in place");
    }

    public MemoryKeyValueStore Store { get; }

    public HeadlessHost Host { get; }

    public RecordingAttributionService Attribution { get; }

    /// <summary>Inventory announcements and analytics events in the order they came: "money", "items", "BuyWeapon".</summary>
    public List<string> Journal { get; } = new();

    public WindowController Controller { get; }

    public TestWindow Main { get; }

    public ShopMenuWindow Shop { get; }

    public SharedMenuWindow LevelBar { get; }

    public CameraInput Camera { get; }

    public SceneObject Player { get; }

    /// <summary>
    /// The tabs have a fixed order: index 0 holds weapons and index 1 outfits.
    /// </summary>
    public ShopMenuWindow.ShopSegment Weapons => Shop._shopSegments[0];

    public ShopMenuWindow.ShopSegment Outfits => Shop._shopSegments[1];

    public int Money => Inventory.GetStorageData(false).Money;

    /// <summary>
    /// Read from the inventory at each access, so it is current. Take a copy with ToList to compare
    /// before and after a purchase.
    /// </summary>
    public List<string> Owned => Inventory.GetStorageData(false).ItemsIds;

    /// <summary>The weapon in the gunman's hands and whether it shows its own colours (an unowned one is black).</summary>
    public (string? Id, bool Coloured) WeaponInHand
    {
        get
        {
            // Inactive children are searched too, so a hidden weapon is still found. Without one
            // the result is (null, false).
            var weapon = Player.GetComponentInChildren<Weapon>(true);
            if (weapon == null)
            {
                return (null, false);
            }

            var coloured = false;
            foreach (var renderer in weapon.SceneObject.GetComponentsInChildren<Renderer>(true))
            {
                // One renderer with a base colour other than black is enough: two black parts and
                // a grey one count as coloured.
                coloured |= renderer.Material.GetColor(Material.BaseColor) != Color.Black;
            }

            return (weapon.SceneObject.Name, coloured);
        }
    }

    /// <summary>
    /// Makes a catalog item with the same three stats whatever the id, so tests differ only in id,
    /// price and tier. "Weapon_0_1" gets the display name "Weapon 0 1".
    /// </summary>
    public static ItemConfig Item(string id, int price, string tier = "Tier_0") => new()
    {
        ItemId = id,
        DisplayName = id.Replace('_', ' '),
        Description = "About " + id,
        Tags = [tier],
        Price = price,
        CustomDataInsp = new ItemConfig.DictionaryInsp
        {
            Pairs =
            [
                new ItemConfig.DictionaryInsp.DictionaryUnitInsp { Key = "Damage", Value = 2 },
                new ItemConfig.DictionaryInsp.DictionaryUnitInsp { Key = "ShootCount", Value = 3 },
                new ItemConfig.DictionaryInsp.DictionaryUnitInsp { Key = "SpreadSpeed", Value = 120 },
            ],
        },
    };

    /// <summary>
    /// Gives null for an item without a tile, which is how a test can tell that a tab leaves it
    /// out.
    /// </summary>
    public static ShopUnit? Tile(ShopMenuWindow.ShopSegment segment, string id)
    {
        foreach (var unit in segment.AllUnits)
        {
            if (unit.GetCatalogItem()?.ItemId == id)
            {
                return unit;
            }
        }

        return null;
    }

    public static string? Id(ShopUnit? unit) => unit?.GetCatalogItem()?.ItemId;

    /// <summary>
    /// Gives items without payment. An unknown id throws at once, so a typing mistake does not
    /// surface later as a puzzling failure; ids before it have been added by then.
    /// </summary>
    public void Own(params string[] ids)
    {
        foreach (var id in ids)
        {
            var item = RootConfig.GetItemById(id) ?? throw new ArgumentException($"no catalog item '{id}'", nameof(ids));
            Inventory.Add(Inventory.ValueType.Items, item);
        }
    }

    /// <summary>
    /// Waits for both the switch and the end of the movement, because the window can be current
    /// while still sliding in.
    /// </summary>
    public void OpenShop()
    {
        Controller.SetNewWindow("Shop");
        Until(() => Controller.ActualWindow == Shop && !Shop.IsMoving, "the shop in place");
    }

    /// <summary>
    /// Leaves through the shop's own button, so whatever the window does on return is part of the
    /// test.
    /// </summary>
    public void CloseShop()
    {
        Shop._returnButton!.Click();
        Until(() => Controller.ActualWindow == Main && !Main.IsMoving, "back on the main window");
    }

    /// <summary>Puts the strip of a tab at a scroll position and holds the pointer down off the strip, so it stays there.</summary>
    public void HoldStripAt(ShopMenuWindow.ShopSegment segment, float x)
    {
        // The press comes before the new position, so it is already held when the step runs. It is
        // not released here, and later steps run with the pointer down.
        Pointer.Feed(new Vector2(-500f, -500f), true);
        segment._scrollRect!.HorizontalNormalizedPosition = x;
        Host.Step();
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    /// <summary>
    /// Fails the test, naming what was awaited, if the condition does not hold within maxFrames.
    /// Time is counted in frames, so with a smaller Host.StepSeconds the same limit covers less
    /// game time.
    /// </summary>
    public void Until(Func<bool> condition, string what, int maxFrames = 600) =>
        Assert.True(Host.RunUntil(condition, maxFrames), $"never happened within {maxFrames} frames: {what}");

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Makes a camera point under the parent. The yaw turns it about the vertical axis, so the 180
    /// and 0 used above leave the two points facing opposite ways.
    /// </summary>
    private static Transform Point(SceneObject parent, string name, Vector3 position, float yaw)
    {
        var point = new SceneObject(name).Transform;
        point.SetParent(parent.Transform, false);
        point.Position = position;
        point.Rotation = MathX.FromEuler(new Vector3(0f, yaw, 0f));
        return point;
    }
}
