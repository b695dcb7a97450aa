/*
 * Assembles game objects, adds their components and wires the references between them, so that a
 * scene gets a working player, gunman or car from one call. Player builds its own canvas through
 * FpsCanvas, while the vehicle pieces are joined by the caller: VehicleCanvas comes before Car,
 * which takes the controls, Car before VehicleCam, and Lane before Traffic, which reads the lane's
 * points at once. The class keeps no state of its own; what its methods share is the projectile
 * templates registered by name and the layer numbers that camera and sight masks are built from.
 * Weapon slots are plain list positions, and several steps in Player depend on that order.
 */
using NightEscape.Content.Art;
using NightEscape.Content.Audio;
using NightEscape.Content.Catalog;
using NightEscape.Kits.Fps;
using NightEscape.Kits.Minimap;
using NightEscape.Kits.Vehicles;
using NightEscape.Content.Builders;

namespace NightEscape.Content.Rigs;

/// <summary>
/// Builders that put the kits together with the procedural art: the on-foot player with its camera,
/// weapons, body and control canvas, a drivable car with its canvas and camera, gunmen, traffic and the
/// minimap. Scenes use them as a level designer would drop the kits' ready-made rigs.
/// </summary>
public static class KitRigs
{
    /// <summary>
    /// A layer index, not a mask. The gunmen's sight mask leaves this layer's bit set, so a player
    /// on it stays within what they can see.
    /// </summary>
    public const int PlayerLayer = 8;
    /// <summary>
    /// Used both as the layer of a gunman and his hit zones and as a shift count in his sight mask,
    /// so it has to remain a valid bit position of an int, 0 to 31.
    /// </summary>
    public const int EnemyLayer = 9;

    /// <summary>The parts of an on-foot player rig.</summary>
    public sealed record PlayerRig(GameObject Root, FpsPlayer Player, FpsCamera Camera, WeaponSet Weapons,
        Weapon[] WeaponList, PlayerDamage Damage, ThirdPersonBody Body, FpsControls Controls, GameObject Canvas,
        Image Crosshair, Text AmmoText, Text GrenadeText, GameObject GrenadeReward);

    /// <summary>Registers the three projectile templates unless the game already did.</summary>
    public static void RegisterProjectiles()
    {
        // Each entry gives the resource name, the tracer colour and the tracer length along Z.
        // Guns refer to a projectile only by this name.
        foreach (var (name, color, len) in new[] { (FpsTags.BulletNormal, new Color(1f, 0.85f, 0.35f), 0.35f), (FpsTags.BulletSpider, new Color(1f, 0.35f, 0.2f), 0.3f), (FpsTags.BulletNormal1, new Color(0.6f, 0.9f, 1f), 0.5f) })
        {
            // Player and Gunman both call this method, so it runs many times in one scene. A name
            // that is already present is skipped, which also keeps a template the game registered
            // earlier.
            if (Resources.Exists(name)) continue;
            Resources.Register(name, () =>
            {
                // Layer 12 is cleared by number in the gunmen's sight mask, so that bullets in
                // flight do not block their view. Change the number in both places together.
                var go = new GameObject(name) { Tag = FpsTags.Hit, Layer = 12 };
                var vis = ArtObjects.Visual("Tracer", MeshFactory.Get(PrimitiveType.Cube), new Material(name, color) { Unlit = true, Emission = color }, go.Transform);
                vis.Transform.LocalScale = new Vector3(0.04f, 0.04f, len);
                var col = go.AddComponent<SphereCollider>();
                // As a trigger the sphere reports overlaps without pushing what it touches.
                col.Radius = 0.05f; col.IsTrigger = true;
                go.AddComponent<Projectile>();
                return go;
            });
        }
    }

    // ------------------------------------------------------------------ on foot

    /// <summary>
    /// The on-foot player at a point: root tagged "Player" (layer 8) with the controller, damage and a
    /// kinematic capsule for triggers; a camera; weapon slots 0 fists, 1 bat, 2 grenades, 3 pistol,
    /// 4 MP5, 5 AK47, 6 M4, 7 sniper rifle; the visible body; the control canvas.
    /// </summary>
    public static PlayerRig Player(Vector3 position, float yaw = 0f, HumanoidKind kind = HumanoidKind.Man)
    {
        // The guns built below hold projectile names rather than objects, so the names are
        // registered before any gun can fire.
        RegisterProjectiles();
        var root = new GameObject("FPSMain") { Tag = FpsTags.Player, Layer = PlayerLayer };
        root.Transform.Position = position;
        root.Transform.Rotation = MathEx.Euler(0, yaw, 0);
        var capsule = root.AddComponent<CapsuleCollider>();
        // The centre is half the height, so the capsule runs from 0 to 1.8 above the root and the
        // root's origin is at the player's feet.
        capsule.Height = 1.8f; capsule.Radius = 0.35f; capsule.Center = new Vector3(0, 0.9f, 0);
        var rb = root.AddComponent<Rigidbody>();
        // Kinematic, so forces and collisions do not move the player; the body is there for
        // contact with triggers.
        rb.IsKinematic = true; rb.Mass = 80f;
        var damage = root.AddComponent<PlayerDamage>();
        // When the bank has no such clip the property is left as the component set it, rather than
        // given an array holding null.
        if (SoundBank.Get("hurt") is { } hurt) damage.HurtSounds = new[] { hurt };
        var player = root.AddComponent<FpsPlayer>();
        NightEscape.Content.Audio.FootstepSounds.AddTo(root, player);

        var camGo = new GameObject("PlayerCam") { Tag = "MainCamera" };
        camGo.Transform.SetParent(root.Transform, false);
        // Eye height, 0.18 below the top of the 1.8 capsule. The gunmen's head zone is centred at
        // the same height.
        camGo.Transform.LocalPosition = new Vector3(0, 1.62f, 0);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 62f; cam.NearClipPlane = 0.05f; cam.FarClipPlane = 200f;
        // Draws every layer except the minimap's, so its markers do not show up in the player's
        // view.
        cam.CullingMask = ~MinimapCamera.LayerMaskBit;
        camGo.AddComponent<AudioListener>();
        var fcam = camGo.AddComponent<FpsCamera>();
        fcam.Player = player;

        var setGo = new GameObject("Weapons");
        // Hung under the camera, so the weapons in hand turn and tilt with the view.
        setGo.Transform.SetParent(camGo.Transform, false);
        var set = setGo.AddComponent<WeaponSet>();
        set.Player = player;
        fcam.ViewModelRoot = setGo;
        var weapons = new List<Weapon>();
        GameObject Slot(string name)
        {
            // Makes an empty holder at the common hand offset. The slot number does not come from
            // here but from the order in which the weapons are added to the list.
            var s = new GameObject(name);
            s.Transform.SetParent(setGo.Transform, false);
            s.Transform.LocalPosition = new Vector3(0.17f, -0.18f, 0.44f);
            return s;
        }
        // 0 fists
        var fists = Slot("Fists").AddComponent<MeleeWeapon>();
        // The figures set on the weapons here are starting values: the combat rules are applied to
        // the same objects further down, once the list is complete.
        fists.Damage = 25f; fists.FireRate = 2.2f; fists.Owned = true;
        fists.FireSound = SoundBank.Get("punch2"); fists.HitSound = SoundBank.Get("punch");
        weapons.Add(fists);
        // 1 bat
        var batGo = Slot("Bat");
        ArtObjects.Visual("BatMesh", MeshFactory.Get(PrimitiveType.Cylinder), Materials.Wood, batGo.Transform, new Vector3(0, 0.05f, 0.1f), MathEx.Euler(60, 0, 0)).Transform.LocalScale = new Vector3(0.06f, 0.35f, 0.06f);
        var bat = batGo.AddComponent<MeleeWeapon>();
        bat.Damage = 40f; bat.Reach = 2.1f; bat.FireRate = 1.6f; bat.Owned = false;
        bat.HitSound = SoundBank.Get("bat");
        weapons.Add(bat);
        // 2 grenades (thrown with the bomb button whatever is in hand)
        var grenades = Slot("Grenades").AddComponent<GrenadeWeapon>();
        grenades.Ammo = 3; grenades.Owned = true;
        grenades.ExplosionSound = SoundBank.Get("grenade");
        // The set keeps a direct reference besides the list entry, so grenades can be thrown while
        // another slot is in hand.
        set.GrenadeSlot = grenades;
        weapons.Add(grenades);
        // 3..7 guns
        Gun MakeGun(string name, GunKind kind, float rate, int mag, int ammo, float dmg, string projectile, bool zoom = false, float spread = 0.8f)
        {
            // Builds one gun and appends it to the weapon list, so each call takes the next slot
            // number. The same kind chooses the mesh, the muzzle offset and the firing sound.
            var g = Slot(name);
            var vis = ArtObjects.Visual("Model", CityKit.GunMesh(kind), Materials.VertexLit, g.Transform);
            vis.Transform.LocalScale = new Vector3(0.5f);
            // The pistol's muzzle is 0.1 ahead of the gun's origin and the longer guns' 0.42, so
            // flash and shots start near the barrel's end.
            var muzzle = ArtObjects.Pivot("Muzzle", g.Transform, new Vector3(0, 0.04f, kind == GunKind.Pistol ? 0.1f : 0.42f));
            var flash = ArtObjects.Visual("Flash", MeshFactory.Get(PrimitiveType.Sphere), Materials.NitroCore, muzzle.Transform);
            flash.Transform.LocalScale = new Vector3(0.035f, 0.035f, 0.06f);
            var gun = g.AddComponent<Gun>();
            // The magazine starts full; the ammo count is set separately and is not reduced by
            // that first load.
            gun.FireRate = rate; gun.MagazineSize = mag; gun.Magazine = mag; gun.Ammo = ammo; gun.Damage = dmg;
            gun.ProjectileName = projectile; gun.MuzzlePoint = muzzle.Transform; gun.MuzzleFlash = flash;
            gun.CanZoom = zoom; gun.Spread = spread; gun.Owned = false;
            // The clip name is the enum member in lower case, for example GunKind.AK47 gives
            // "ak47". Renaming a member therefore changes which sound is looked up.
            gun.FireSound = SoundBank.Get(kind.ToString().ToLowerInvariant());
            // The magazine's out, in and seat fall across the gun's own reload time.
            gun.ReloadSound = SoundBank.Get("reload_out");
            gun.ReloadInSound = SoundBank.Get("reload_in");
            gun.ReloadDoneSound = SoundBank.Get("reload_seat");
            gun.EmptySound = SoundBank.Get("empty");
            weapons.Add(gun);
            return gun;
        }
        // These five calls must stay in this order. They fill slots 3 to 7, and the rule names,
        // arm poses, sniper kick and held models below all go by those numbers.
        MakeGun("Pistol", GunKind.Pistol, 4f, 12, 60, 20f, FpsTags.BulletNormal);
        MakeGun("MP5", GunKind.MP5, 10f, 30, 150, 18f, FpsTags.BulletNormal);
        MakeGun("AK47", GunKind.AK47, 8f, 30, 120, 30f, FpsTags.BulletNormal);
        MakeGun("M4", GunKind.M4, 9f, 30, 120, 26f, FpsTags.BulletNormal);
        // The one gun with zoom and no spread; the four above take the defaults, no zoom and a
        // spread of 0.8.
        MakeGun("Sniper", GunKind.Sniper, 1.2f, 5, 25, 200f, FpsTags.BulletNormal1, zoom: true, spread: 0f);
        var rules = Combat.CombatRules.Shipped;
        // Indexed by slot, so it needs an entry for every weapon in the list or the loop runs past
        // its end. The empty name at 2 skips the grenades, which take their rules through a
        // separate call.
        string[] ruleNames = { "fists", "bat", "", "pistol", "mp5", "ak47", "m4", "sniper" };
        for (int i = 0; i < weapons.Count; i++) if (ruleNames[i].Length > 0) rules.Weapon(ruleNames[i]).ApplyTo(weapons[i]);
        rules.ApplyTo(grenades);
        // Taken from the finished list, so the indices in the set equal the slot numbers used in
        // this method.
        set.Slots = weapons.Select(w => (GameObject?)w.GameObject).ToArray();
        // In the slot order above, 4 is the MP5.
        set.FirstWeapon = 4;
        // Done in one pass after the last weapon is added, so none is missed. Aim is the camera's
        // transform, which makes attacks follow the view and not the offset model in hand.
        foreach (var w in weapons) { w.Holder = root; w.Aim = camGo.Transform; }
        // Arms and hands hold each weapon in first person; the model kicks, dips for reloads and swings.
        for (int i = 0; i < weapons.Count; i++)
        {
            var w = weapons[i];
            // Slots 3 to 7 all fall through to the rifle hold, the pistol included.
            var held = i switch { 0 => HeldAs.Fists, 1 => HeldAs.Bat, 2 => HeldAs.Grenade, _ => HeldAs.Rifle };
            // The pistol differs from the other guns only by its shorter length, 0.12 against
            // 0.42, the same lengths its muzzle offset is chosen to suit. Fists, bat and grenade
            // are passed 0.42 as well.
            FirstPersonArms.Attach(w.Transform, held, Materials.ShirtBlack, gunLength: i == 3 ? 0.12f : 0.42f);
            var motion = w.GameObject.AddComponent<ViewModelMotion>();
            motion.Weapon = w;
            motion.View = fcam;
            // Slot 7 is the sniper rifle, which gets its own recoil; the other weapons keep the
            // component's defaults.
            if (i == 7) { motion.Kick = 0.09f; motion.KickAngle = 12f; motion.ViewKick = 2.5f; }
        }

        var body = HumanoidFactory.Build("Body", kind, Materials.ShirtBlack, Materials.TrouserJeans);
        body.Transform.SetParent(root.Transform, false);
        var tpb = body.AddComponent<ThirdPersonBody>();
        tpb.Player = player;
        // Seen from behind, the body holds the gun in both hands and aims with the view.
        var inHands = new GameObject?[8];
        // Fills the array by slot number. Entries 0 to 2 stay null, so fists, bat and grenades
        // have no model on the visible body.
        foreach (var (heldSlot, gunKind) in new[] { (3, GunKind.Pistol), (4, GunKind.MP5), (5, GunKind.AK47), (6, GunKind.M4), (7, GunKind.Sniper) })
        {
            var g = ArtObjects.Visual("Held" + gunKind, CityKit.GunMesh(gunKind), Materials.VertexLit, body.Transform, new Vector3(0.32f, 1.2f, 0.3f));
            // Every held model starts hidden, since the five occupy the same spot on the body.
            g.SetActive(false);
            inHands[heldSlot] = g;
        }
        tpb.HeldModels = inHands;
        body.AddComponent<Story.GunHoldPose>().Body = tpb;

        // The canvas is built last, as its labels and overlays are handed to components that must
        // already exist. Player and damage refer to each other, so that link too can only be made
        // once both are there.
        var (canvas, controls, crosshair, ammoText, grenadeText, reward, fade) = FpsCanvas();
        player.Controls = controls;
        player.PlayerCamera = fcam;
        player.Weapons = set;
        player.Damage = damage;
        damage.FadeOverlay = fade;
        damage.Player = player;
        // Melee weapons have no count to show, and the grenades write to their own label on the
        // bomb button.
        foreach (var w in weapons) if (w is Gun) w.AmmoText = ammoText;
        grenades.AmmoText = grenadeText;
        grenades.RewardMarker = reward;
        return new PlayerRig(root, player, fcam, set, weapons.ToArray(), damage, tpb, controls, canvas, crosshair, ammoText, grenadeText, reward);
    }

    /// <summary>The on-foot control canvas: stick, look area, fire, reload, zoom, jump, weapon cycle, bomb and view buttons.</summary>
    public static (GameObject canvas, FpsControls controls, Image crosshair, Text ammo, Text grenades, GameObject reward, Image fade) FpsCanvas()
    {
        var canvas = UiBuilder.Canvas("RFPScanvas", 5);
        // No banner during play.
        canvas.AddComponent<Game.Ads.hidebanner>();
        var controls = canvas.AddComponent<FpsControls>();
        // Hits show as red edges toward their source (the HUD's damage edges), not as a tint over the whole view.

        var look = UiBuilder.Panel(canvas.Transform, "LookArea", new Color(1, 1, 1, 0.0f), new Vector2(0.72f, 0.5f), Vector2.Zero, new Vector2(640, 720));
        // The look area is a stick without a knob, on a panel of zero alpha: it takes drags over a
        // 640 by 720 region but shows nothing.
        controls.LookArea = look.AddComponent<VirtualStick>();
        look.AddComponent<Button>();

        var stick = UiBuilder.Panel(canvas.Transform, "MoveStick", new Color(1, 1, 1, 0.12f), new Vector2(0, 0), new Vector2(170, 170), new Vector2(220, 220));
        // Half of the 220 side, which turns the square panel into a circle. The knob follows the
        // same rule with 45 for 90, and the crosshair with 5 for 10.
        stick.GetComponent<Image>()!.CornerRadius = 110;
        stick.AddComponent<Button>();
        var knob = UiBuilder.Panel(stick.Transform, "Knob", new Color(1, 1, 1, 0.35f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90));
        knob.GetComponent<Image>()!.CornerRadius = 45;
        // Presses on the knob have to reach the stick panel beneath it, where the VirtualStick
        // sits.
        knob.GetComponent<Image>()!.RaycastTarget = false;
        var vs = stick.AddComponent<VirtualStick>();
        vs.Knob = knob.GetComponent<RectTransform>();
        controls.MoveStick = vs;

        // Makes a square button anchored to the lower right corner, so the x offsets are negative
        // and the y offsets positive. Without a colour it comes out red, like the fire button.
        Button B(string name, string caption, Vector2 pos, float size = 110, Color? c = null)
            => UiBuilder.Button(canvas.Transform, name, caption, new Vector2(1, 0), pos, new Vector2(size, size), c ?? new Color(0.85f, 0.2f, 0.15f, 0.7f), 22);
        controls.FireButton = B("Fire", "FIRE", new Vector2(-120, 150), 140);
        // Built without the helper because it is anchored to the lower left corner, within reach
        // of the other thumb. The view button below likewise has its own anchor, the upper right.
        controls.FireButton2 = UiBuilder.Button(canvas.Transform, "Fire2", "FIRE", new Vector2(0, 0), new Vector2(380, 110), new Vector2(100, 100), new Color(0.85f, 0.2f, 0.15f, 0.6f), 20);
        controls.JumpButton = B("Jump", "JUMP", new Vector2(-270, 90), 95, new Color(0.2f, 0.5f, 0.9f, 0.7f));
        controls.ReloadButton = B("Reload", "R", new Vector2(-270, 215), 80, new Color(0.3f, 0.3f, 0.3f, 0.7f));
        controls.ZoomButton = B("Zoom", "ZOOM", new Vector2(-120, 300), 85, new Color(0.3f, 0.3f, 0.3f, 0.7f));
        controls.GrenadeButton = B("Bomb", "BOMB", new Vector2(-380, 150), 85, new Color(0.35f, 0.45f, 0.2f, 0.8f));
        controls.WeaponCycleButton = B("WeaponCycle", "GUN", new Vector2(-270, 330), 80, new Color(0.3f, 0.3f, 0.3f, 0.7f));
        controls.CameraViewButton = UiBuilder.Button(canvas.Transform, "CameraView", "VIEW", new Vector2(1, 1), new Vector2(-70, -130), new Vector2(100, 60), new Color(0.2f, 0.2f, 0.25f, 0.8f), 20);

        var crossGo = UiBuilder.Panel(canvas.Transform, "Crosshair", new Color(0, 1, 0, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var crosshair = crossGo.GetComponent<Image>()!;
        crosshair.RaycastTarget = false;
        crosshair.CornerRadius = 5;
        var ammo = UiBuilder.Label(canvas.Transform, "Ammo", "", new Vector2(1, 0), new Vector2(-120, 40), new Vector2(200, 40), 26);
        // The text repeats the three grenades set in Player, because this method has no weapon to
        // read the count from.
        var gren = UiBuilder.Label(controls.GrenadeButton.Transform, "Count", "3", new Vector2(1, 1), new Vector2(-10, -10), new Vector2(40, 30), 22);
        var reward = UiBuilder.Panel(controls.GrenadeButton.Transform, "RewardMarker", new Color(1f, 0.8f, 0.1f, 0.95f), new Vector2(0, 1), new Vector2(10, -10), new Vector2(26, 26));
        reward.GetComponent<Image>()!.RaycastTarget = false;
        // Hidden at first; Player passes it to the grenade weapon, which controls it as
        // RewardMarker.
        reward.SetActive(false);

        // Drawn for the pointer, replaced by key prompts for keys and pads.
        var buttons = new[] { controls.FireButton, controls.FireButton2, controls.JumpButton, controls.ReloadButton, controls.ZoomButton, controls.GrenadeButton, controls.WeaponCycleButton, controls.CameraViewButton };
        // Look area and stick are appended so they are switched along with the buttons. The
        // crosshair and ammo label are left out, since they are needed with keys and pads too.
        HudControls.MakeTouchControls(canvas, buttons.Select(b => b!.GameObject).Append(look).Append(stick).ToArray());

        var fadeGo = UiBuilder.Panel(canvas.Transform, "DeathFade", new Color(0, 0, 0, 0));
        // Not a raycast target, so that the overlay does not take presses meant for the controls
        // under it. It starts transparent and inactive and is handed to PlayerDamage as its
        // FadeOverlay.
        var fade = fadeGo.GetComponent<Image>()!; fade.RaycastTarget = false;
        fadeGo.SetActive(false);
        return (canvas, controls, crosshair, ammo, gren, reward, fade);
    }

    /// <summary>The gun falls from a downed gunman's hands and lies beside him instead of hanging in the air.</summary>
    public static void DropOnDeath(EnemyDamage damage, GameObject gun)
    {
        // Subscribes once per call; the handler keeps hold of this gun and moves it when the event
        // is raised.
        damage.Died += d =>
        {
            // Checked at the moment of death and not when subscribing, because the gun may have
            // been removed in between.
            if (gun == null) return;
            // The gun stays a child of the gunman, so these are offsets from his root: beside him,
            // slightly in front, and 0.06 above his feet.
            gun.Transform.LocalPosition = new Vector3(0.55f, 0.06f, 0.5f);
            gun.Transform.LocalRotation = MathEx.Euler(0, 70, 90);
        };
    }

    /// <summary>An enemy gunman: a body with "Flesh" hit zones, the damage receiver, the AI, a navigation agent and a minimap marker.</summary>
    public static EnemyAI Gunman(Vector3 position, float yaw, Transform? target, params Vector3[] patrol)
        => Gunman<EnemyDamage>(position, yaw, target, patrol);

    /// <summary>A gunman whose damage receiver is <typeparamref name="TDamage"/> (the game's counted receiver, say).</summary>
    public static EnemyAI Gunman<TDamage>(Vector3 position, float yaw, Transform? target, params Vector3[] patrol) where TDamage : EnemyDamage, new()
    {
        // Repeated here because a scene may place gunmen without building a player first.
        RegisterProjectiles();
        var go = HumanoidFactory.Build("Gunman", HumanoidKind.Man, Materials.PoliceBlue, Materials.TrouserBlack);
        go.Tag = FpsTags.Enemy;
        go.Layer = EnemyLayer;
        go.Transform.Position = position;
        go.Transform.Rotation = MathEx.Euler(0, yaw, 0);
        var gun = ArtObjects.Visual("Gun", CityKit.GunMesh(GunKind.AK47), Materials.VertexLit, go.Transform, new Vector3(0.25f, 1.25f, 0.35f));
        // A child of the gun and not of the body, so muzzle and flash go along when the gun is
        // moved.
        var muzzle = ArtObjects.Pivot("Muzzle", gun.Transform, new Vector3(0, 0.05f, 0.5f));
        var flash = ArtObjects.Visual("Flash", MeshFactory.Get(PrimitiveType.Sphere), Materials.NitroCore, muzzle.Transform);
        flash.Transform.LocalScale = new Vector3(0.12f, 0.12f, 0.22f);

        // Hit zones: body and head, tagged for the aim ray.
        var torso = ArtObjects.Pivot("HitBody", go.Transform, new Vector3(0, 0.95f, 0));
        // The hit zones carry their own tag and layer, set apart from the root's Enemy tag: a ray
        // that hits one finds the Flesh tag and a BodyPart.
        torso.Tag = FpsTags.Flesh; torso.Layer = EnemyLayer;
        var tc = torso.AddComponent<CapsuleCollider>(); tc.Height = 1.5f; tc.Radius = 0.3f;
        torso.AddComponent<BodyPart>();
        var head = ArtObjects.Pivot("HitHead", go.Transform, new Vector3(0, 1.62f, 0));
        head.Tag = FpsTags.Flesh; head.Layer = EnemyLayer;
        head.AddComponent<SphereCollider>().Radius = 0.16f;
        // The head's damage factor comes from the shipped combat rules, while the torso keeps the
        // BodyPart default.
        head.AddComponent<BodyPart>().Multiplier = Combat.CombatRules.Shipped.Head;
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true; rb.Mass = 80f;

        // The receiver's type is the one thing the two Gunman overloads differ in; the shorter one
        // asks for plain EnemyDamage.
        var dmg = go.AddComponent<TDamage>();
        dmg.HitPoints = 100f;
        DropOnDeath(dmg, gun);
        if (SoundBank.Get("grunt") is { } grunt) dmg.HitSounds = new[] { grunt };
        dmg.MinimapMarker = go.AddComponent<MinimapMarker>();
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = 3.5f; agent.Radius = 0.4f;
        var ai = go.AddComponent<EnemyAI>();
        ai.Target = target; ai.Muzzle = muzzle.Transform; ai.MuzzleFlash = flash;
        ai.FireSound = SoundBank.Get("ak47");
        // Starts from all layers and clears the bits of 2, the enemies, the projectiles and the
        // minimap. Without the minimap layer the cleared bits are 4 + 512 + 4096 = 4612. Clearing
        // the enemy layer keeps a gunman's own hit zones, and his comrades', from blocking his
        // sight.
        ai.SightLayers = ~((1 << 2) | (1 << EnemyLayer) | (1 << 12) | (1 << MinimapCamera.Layer));
        // With no patrol points given, PatrolPoints is left untouched and no route object is made.
        if (patrol.Length > 0)
        {
            // The route is an object of its own and not a child of the gunman, as otherwise the
            // waypoints would move along with him.
            var route = new GameObject("Patrol " + go.Name);
            ai.PatrolPoints = patrol.Select(p => { var w = new GameObject("wp"); w.Transform.SetParent(route.Transform); w.Transform.Position = p; return w.Transform; }).ToArray();
        }
        return ai;
    }

    // ------------------------------------------------------------------ vehicles

    /// <summary>The parts of a drivable car.</summary>
    public sealed record CarRig(GameObject Root, CarController Car, VehicleParts Parts);

    /// <summary>
    /// A drivable car from the catalogue: the art model with a rigid body (1300 kg), a body collider on the
    /// vehicle layer, a low centre of mass and a wheel on each wheel child.
    /// </summary>
    public static CarRig Car(VehicleSpec vehicle, Vector3 position, float yaw, VehicleControls? controls = null)
    {
        var root = VehicleFactory.Build(vehicle);
        // The player's car is on layer 10 and traffic on 13, so the two can be told apart by
        // layer.
        root.Layer = 10;
        root.Transform.Position = position;
        root.Transform.Rotation = MathEx.Euler(0, yaw, 0);
        var parts = root.GetComponent<VehicleParts>()!;
        var size = parts.Size;
        // Height at which the body collider begins, a little above the wheel radius, so the box
        // clears the ground and leaves the contact to the wheels.
        float bottom = parts.WheelRadius * 1.1f;
        var box = root.AddComponent<BoxCollider>();
        // 0.45 is half of the 0.9 used for the height, which puts the box's lower face exactly at
        // bottom. With a wheel radius of 0.35 and a height of 1.4, bottom is 0.385, the box is
        // 0.9135 high and its centre is at about 0.842, so it spans 0.385 to about 1.299. Change
        // both factors together.
        box.Center = new Vector3(0, bottom + (size.Y - bottom) * 0.45f, 0);
        box.Size = new Vector3(size.X * 0.96f, (size.Y - bottom) * 0.9f, size.Z * 0.97f);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1300f; rb.Drag = 0.02f; rb.AngularDrag = 0.6f;
        // Low down, near the axles: an arcade car that does not tip over in fast corners.
        var com = ArtObjects.Pivot("COM", root.Transform, new Vector3(0, parts.WheelRadius * 0.6f, 0.05f));
        var car = root.AddComponent<CarController>();
        car.CrashSound = SoundBank.Get("glass");
        root.AddComponent<NightEscape.Content.Effects.CarEffects>();
        car.CenterOfMass = com.Transform;
        // May be null, for a car built without a driving canvas.
        car.Controls = controls;
        car.EngineSound = NightEscape.Content.Audio.EngineVoiceSource.Add(root);
        CarWheel W(GameObject? g, bool front)
        {
            // All four wheels are required here, unlike in Traffic, which leaves out missing ones.
            var w = g!.AddComponent<CarWheel>();
            w.Radius = parts.WheelRadius;
            // Front wheels steer; rear wheels take the engine's power and the handbrake.
            w.Steer = front; w.Powered = !front; w.Handbrake = !front;
            return w;
        }
        car.WheelFR = W(parts.WheelFR, true);
        car.WheelFL = W(parts.WheelFL, true);
        car.WheelRR = W(parts.WheelRR, false);
        car.WheelRL = W(parts.WheelRL, false);
        return new CarRig(root, car, parts);
    }

    /// <summary>The driving canvas: steer left and right, gas, brake and boost buttons (press and release).</summary>
    public static (GameObject canvas, VehicleControls controls) VehicleCanvas()
    {
        var canvas = UiBuilder.Canvas("RCCCanvas", 5);
        var vc = canvas.AddComponent<VehicleControls>();
        Color c = new(0.15f, 0.15f, 0.2f, 0.65f);
        // The steering buttons are anchored to the lower left corner and the rest to the lower
        // right. They are only created and stored here; a scene may bind further press and release
        // handlers to them afterwards.
        vc.SteerLeftButton = UiBuilder.Button(canvas.Transform, "SteerLeft", "<", new Vector2(0, 0), new Vector2(100, 110), new Vector2(140, 140), c, 48);
        vc.SteerRightButton = UiBuilder.Button(canvas.Transform, "SteerRight", ">", new Vector2(0, 0), new Vector2(260, 110), new Vector2(140, 140), c, 48);
        vc.GasButton = UiBuilder.Button(canvas.Transform, "Gas", "GAS", new Vector2(1, 0), new Vector2(-100, 120), new Vector2(130, 170), new Color(0.2f, 0.6f, 0.25f, 0.7f), 26);
        vc.BrakeButton = UiBuilder.Button(canvas.Transform, "Brake", "BRAKE", new Vector2(1, 0), new Vector2(-250, 100), new Vector2(130, 130), new Color(0.7f, 0.2f, 0.15f, 0.7f), 24);
        vc.BoostButton = UiBuilder.Button(canvas.Transform, "Boost", "NOS", new Vector2(1, 0), new Vector2(-175, 270), new Vector2(110, 110), new Color(0.2f, 0.45f, 0.9f, 0.75f), 24);
        vc.HandbrakeButton = UiBuilder.Button(canvas.Transform, "Handbrake", "HB", new Vector2(1, 0), new Vector2(-380, 80), new Vector2(90, 90), c, 22);
        return (canvas, vc);
    }

    /// <summary>The chase camera on a car.</summary>
    public static VehicleCamera VehicleCam(CarController target)
    {
        var go = new GameObject("RCCCamera") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f; cam.FarClipPlane = 400f;
        // Leaves out the minimap's layer, as the on-foot camera does.
        cam.CullingMask = ~MinimapCamera.LayerMaskBit;
        go.AddComponent<AudioListener>();
        var vc = go.AddComponent<VehicleCamera>();
        vc.Target = target;
        // The offset is along world axes, which is behind a car of yaw 0. A car at (2, 0.2, 6)
        // gives a camera at (2, 3.2, -1).
        go.Transform.Position = target.Transform.Position + new Vector3(0, 3, -7);
        return vc;
    }

    /// <summary>A traffic car on a lane.</summary>
    public static TrafficCar Traffic(VehicleSpec vehicle, TrafficLane lane, int startPoint)
    {
        // The points are read straight away, so the lane has to have its waypoints before a car is
        // put on it.
        var pts = lane.Resolve();
        // The index wraps, so the last point leads back to the first: on a lane of four points,
        // start 3 faces point 0. The start must not be negative and the lane needs at least one
        // point, since a remainder by zero throws.
        var p = pts[startPoint % pts.Length].Position;
        var next = pts[(startPoint + 1) % pts.Length].Position;
        var root = VehicleFactory.Build(vehicle);
        root.Name = "Traffic " + vehicle.Name;
        root.Tag = TrafficCar.TrafficTag;
        root.Layer = 13;
        root.Transform.Position = p + new Vector3(0, 0.05f, 0);
        // The height difference is dropped so the car starts level even where the lane climbs.
        var d = next - p; d.Y = 0;
        // Two points less than about 0.01 apart on the ground give no usable direction, so the car
        // then faces along +Z.
        root.Transform.Rotation = MathEx.LookRotation(d.LengthSquared() > 1e-4f ? d : Vector3.UnitZ);
        var parts = root.GetComponent<VehicleParts>()!;
        var size = parts.Size;
        var box = root.AddComponent<BoxCollider>();
        // Centred at half the height, so the box starts at the root's origin and covers the wheels
        // as well, unlike the raised box of the drivable car.
        box.Center = new Vector3(0, size.Y * 0.5f, 0);
        box.Size = new Vector3(size.X, size.Y, size.Z);
        var rb = root.AddComponent<Rigidbody>();
        // 52 times lighter than the 1300 of the drivable car, so a collision throws the traffic
        // car aside and hardly slows the player.
        rb.Mass = 25f; rb.AngularDrag = 0.8f;
        rb.CenterOfMass = new Vector3(0, 0.4f, 0);
        var tc = root.AddComponent<TrafficCar>();
        tc.Lane = lane;
        // Missing wheels are filtered out, so the array can be shorter than the model's wheel list
        // and its positions need not match it.
        tc.WheelVisuals = parts.Wheels.Where(w => w != null).Select(w => w!.Transform).ToArray();
        tc.WheelRadius = parts.WheelRadius;
        return tc;
    }

    /// <summary>A lane through the given points, looped.</summary>
    public static TrafficLane Lane(string name, float speed, params Vector3[] points)
    {
        var go = new GameObject(name);
        var lane = go.AddComponent<TrafficLane>();
        lane.SpeedLimit = speed;
        // The order of the arguments is the order of travel. Each point becomes a child of the
        // lane object, placed by world position after it has been parented.
        foreach (var p in points)
        {
            var w = new GameObject("wp");
            w.Transform.SetParent(go.Transform);
            w.Transform.Position = p;
        }
        return lane;
    }

    /// <summary>The corner minimap following a target.</summary>
    public static MinimapCamera Minimap(Transform? target)
    {
        var go = new GameObject("Minimap");
        var mm = go.AddComponent<MinimapCamera>();
        // Only the transform is passed on, so the map can follow a person as well as a car.
        mm.Target = target;
        return mm;
    }

    /// <summary>A moonlit night with a little ambient fill.</summary>
    public static void NightLight()
    {
        var moon = new GameObject("Moonlight");
        var ml = moon.AddComponent<Light>();
        // A directional light shines the same way everywhere, so only the rotation below matters
        // and no position is set.
        ml.Type = LightType.Directional;
        ml.Color = Palette.Moon;
        ml.Intensity = 0.7f;
        // Tilted 45 degrees and turned 30 to the side, so the light falls at a slant. Each call
        // adds another light, so a scene calls this once.
        moon.Transform.Rotation = MathEx.Euler(45f, -30f, 0f);
    }
}
