/*
 * Builds the objects that the shooting tests act on and counts the bullets and effects their shots
 * make. RegisterCountingTemplates comes first, as it zeroes the counts and puts the templates
 * under the names the test firearm asks for. Gunman then assembles the character and its weapon,
 * and StepFiring sends one request through the attacker. The counts are static and so are shared
 * by all gunmen, while each fixture instance holds the parts of one of them.
 */
using System.Numerics;
using Core.Character;
using Core.Character.Weapons;
using Core.InputSpace;
using Effects;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Resources;

namespace Game.Tests.Weapons;

/// <summary>
/// A gunman built in code: a humanoid rig with an attacker, holding a test firearm whose bullets
/// and muzzle effects come from counting templates.
/// </summary>
internal sealed class WeaponFixture
{
    /// <summary>
    /// This name and the effect's are used twice, in the template path and on the firearm, and the
    /// two uses must agree for a shot to be counted.
    /// </summary>
    public const string BulletName = "TestBullet";
    public const string EffectName = "TestSmoke";
    public const string ShotClip = "Shot";

    private WeaponFixture(SceneObject root, CharacterAttacker attacker, Animator anim, Shoot shoot, Transform body)
    {
        Root = root;
        Attacker = attacker;
        Anim = anim;
        Shoot = shoot;
        Body = body;
    }

    /// <summary>
    /// Raised by the template's factory, which belongs to no single gunman, so it covers every one
    /// built since the last registration.
    /// </summary>
    public static int BulletsMade { get; private set; }

    public static int EffectsMade { get; private set; }

    public SceneObject Root { get; }

    public CharacterAttacker Attacker { get; }

    public Animator Anim { get; }

    /// <summary>
    /// Without a weapon this is a bare object attached to nothing, there so that the property is
    /// not null.
    /// </summary>
    public Shoot Shoot { get; }

    /// <summary>
    /// The part that the recoil moves. Without a weapon it is the character's own root.
    /// </summary>
    public Transform Body { get; }

    /// <summary>Registers the counting bullet and effect templates and zeroes the counts.</summary>
    public static void RegisterCountingTemplates()
    {
        BulletsMade = 0;
        EffectsMade = 0;
        Assets.RegisterTemplate("Weapons/Bullets/" + BulletName, () =>
        {
            // Counting inside the factory records bullets really built, so a shot that asks for
            // another template name adds nothing.
            BulletsMade++;
            var bullet = new SceneObject(BulletName);
            bullet.AddComponent<Bullet>();
            return bullet;
        });
        Assets.RegisterTemplate("Effects/" + EffectName, () =>
        {
            EffectsMade++;
            var effect = new SceneObject(EffectName);
            effect.AddComponent<EffectSpawner>();
            return effect;
        });
    }

    /// <summary>A gunman at <paramref name="position"/> with a firearm of <paramref name="muzzles"/> muzzle points.</summary>
    public static WeaponFixture Gunman(int muzzles, Action<Shoot>? configure = null, Vector3 position = default, float yaw = 0f, bool withWeapon = true)
    {
        // Stays open until the method returns, so the hierarchy, the firearm's fields and the
        // caller's changes are all in place within one construction.
        using var scope = World.Current.BeginConstruction();
        var root = HumanoidRig.Build(new HumanoidRigOptions { Name = "Gunman", WithRagdoll = false });
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var attacker = root.AddComponent<CharacterAttacker>();
        var anim = root.GetComponent<Animator>()!;
        var shoot = new Shoot();
        Transform body = root.Transform;
        if (withWeapon)
        {
            // The weapon attaches itself under the aimer's weapon joint, as on a real character.
            var joint = new SceneObject("WeaponPoint");
            joint.Transform.SetParent(root.Transform, false);
            joint.Transform.LocalPosition = new Vector3(0.2f, 1.4f, 0.4f);
            root.AddComponent<CharacterAimer>()._weaponAimingPoint = joint.Transform;
            var weapon = new SceneObject("TestWeapon");
            weapon.Transform.SetParent(root.Transform, false);
            var bodyObject = new SceneObject("Body");
            bodyObject.Transform.SetParent(weapon.Transform, false);
            body = bodyObject.Transform;
            // Zero muzzles leave an empty array, not null, which is how a firearm without muzzle
            // points is made.
            var points = new Transform[muzzles];
            for (var i = 0; i < muzzles; i++)
            {
                var point = new SceneObject("Muzzle" + i);
                point.Transform.SetParent(body, false);
                // Muzzles sit side by side, 0.05 apart: the first at X 0, the second at 0.05.
                point.Transform.LocalPosition = new Vector3(0.05f * i, 0f, 0.3f);
                points[i] = point.Transform;
            }

            var right = new SceneObject("RightHandPoint");
            right.Transform.SetParent(body, false);
            var left = new SceneObject("LeftHandPoint");
            left.Transform.SetParent(body, false);
            left.Transform.LocalPosition = new Vector3(0f, 0f, 0.2f);
            var audio = weapon.AddComponent<AudioSource>();
            // The samples can stay silent, because the tests find a shot by the clip's name.
            audio.Clip = new AudioClip(ShotClip, new float[8], 8000);

            var distance = weapon.AddComponent<Distance>();
            // Replaces the bare object with the one the weapon component owns; settings made on
            // any other would not reach the weapon that fires.
            shoot = distance.GetShoot();
            shoot._shootPoints = points;
            shoot._weaponBody = body;
            shoot._rightHandPoint = right.Transform;
            shoot._leftHandPoint = left.Transform;
            shoot._audioSource = audio;
            shoot._bulletName = BulletName;
            shoot._shootEffectName = EffectName;
            // Runs after the defaults are set, so a test can override any of them, such as the
            // bullet name, and before the construction ends.
            configure?.Invoke(shoot);
        }

        return new WeaponFixture(root, attacker, anim, shoot, body);
    }

    /// <summary>A camera rig whose shakes can be told apart.</summary>
    public static CameraInput CameraRig()
    {
        using var scope = World.Current.BeginConstruction();
        var rig = new SceneObject("CameraRig");
        var camera = new SceneObject("Camera");
        camera.Transform.SetParent(rig.Transform, false);
        var input = rig.AddComponent<CameraInput>();
        input._cameraTrans = camera.Transform;
        // Both curves are straight lines from 0 to 1, so a shake has a shape to follow without any
        // authored content.
        input._moveCurve = Platform.Mathematics.Curve.Linear(0f, 0f, 1f, 1f);
        input._rotCurve = Platform.Mathematics.Curve.Linear(0f, 0f, 1f, 1f);
        return input;
    }

    /// <summary>Runs one frame with the fire input held for that frame only.</summary>
    public void StepFiring(Platform.Hosting.HeadlessHost host)
    {
        Attacker.SetInputs(true);
        host.Step();
        // The input is cleared after the step; left on, every later frame would be another request
        // and the timing tests would count extra bursts.
        Attacker.SetInputs(false);
    }
}
