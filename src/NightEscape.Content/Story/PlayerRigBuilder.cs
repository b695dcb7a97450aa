/*
 * Assembles the walking player as a tree of objects and stores the parts on the level manager it
 * is given, which also supplies the bomb button. Build makes the movement, damage and control
 * components first, because the camera, the weapons and the body are then linked to that same
 * player component. BuildControls turns the on-screen buttons into the kit's controls, and
 * BuildWeapons makes the first-person guns and fills the manager's weapon fields. HeldGuns makes a
 * second set of guns for the body, indexed by the same slot numbers, so the two arrays have to
 * change together.
 */
using NightEscape.Content.Combat;
using NightEscape.Content.Art;
using NightEscape.Content.Audio;
using NightEscape.Content.Catalog;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;
using NightEscape.Kits.Minimap;
using NightEscape.Content.Builders;

namespace NightEscape.Content.Story;

/// <summary>
/// The on-foot player: FPSMain (inactive until set-up shows it) → myPlayer (the kit's player, tagged
/// "Player") → myPlayerCam (camera, listener, kit camera) → the weapon set. The eight parts hidden in the
/// vehicle are FPS_items 0 to 7, the body (with Man, Girl and Monster) being element 5.
/// Weapon-set slots: 0 empty hands, 1 the melee weapon, 2 and 3 empty, 4 MP5, 5 AK47, 6 M4, 7 sniper rifle.
/// </summary>
public static class PlayerRigBuilder
{
    public const int PlayerLayer = 8;

    /// <summary>The clothes the scene's own materials have before any outfit is copied onto them.</summary>
    public static readonly Color SceneTrousers = new(0.3f, 0.3f, 0.34f), SceneShirt = new(0.55f, 0.55f, 0.6f);

    /// <summary>
    /// The manager's bombbutton must already be set when this runs, because BuildWeapons hangs the
    /// grenade labels on it. The health bar and the buttons are existing interface objects that are
    /// linked here, not created. Calling it twice on the same manager would add a second set of
    /// control components to the same canvas and replace the references to the first rig.
    /// </summary>
    public static void Build(LevelManagerMasterFirst m, StoryUi.FpsButtons controls, GameObject healthBar, GameObject fadeOverlay)
    {
        // These two materials are created anew here and shared by the Man, Girl and Monster
        // figures below, so a change to either one shows on whichever figure is active. The outfit
        // materials stored next are kept in separate fields and are not put on the figures here.
        m.pent = new Material("pent", SceneTrousers);
        m.shirt = new Material("shirt", SceneShirt);
        m.prisonpent = Outfits.prisonpent; m.simplepent = Outfits.simplepent; m.blackpent = Outfits.blackpent; m.greenpent = Outfits.greenpent;
        m.prisonshirt = Outfits.prisonshirt; m.blueshirt = Outfits.blueshirt; m.simpleshirt = Outfits.simpleshirt; m.greenshirt = Outfits.greenshirt;

        var fpsMain = new GameObject("FPSMain");
        m.FPSMain = fpsMain;

        var player = new GameObject("myPlayer") { Tag = "Player", Layer = PlayerLayer };
        player.Transform.SetParent(fpsMain.Transform, false);
        // With a height of 1.8 and its centre at 0.9, the capsule runs from 0 to 1.8, so the
        // player's origin lies at the feet. The camera height of 1.62 is measured from the same
        // origin and stays inside the capsule.
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f; capsule.Height = 1.8f; capsule.Center = new Vector3(0, 0.9f, 0);
        var fpsControls = BuildControls(controls);
        var damage = player.AddComponent<StoryPlayerDamage>();
        // Maximum and current health get the same number, so the player starts at full health.
        damage.MaxHealth = damage.Health = CombatRules.Shipped.PlayerHealth;
        // A missing sound is filtered out, which leaves an empty array and not an array holding a
        // null clip.
        damage.HurtSounds = new[] { SoundBank.Get("hurt") }.Where(c => c != null).ToArray()!;
        damage.FadeOverlay = fadeOverlay.GetComponent<Image>();
        // The bar image is looked up by the child name HealthFill; if that child is renamed,
        // HealthBar silently becomes null.
        damage.HealthBar = healthBar.Transform.Find("HealthFill")?.GameObject.GetComponent<Image>();
        var story = player.AddComponent<StoryPlayer>();
        story.Controls = fpsControls;
        story.Damage = damage;
        // The link runs both ways: the player knows its damage component and the damage component
        // knows its player.
        damage.Player = story;
        FootstepSounds.AddTo(player, story);
        m.myPlayer = player;

        var shooter = Empty(player.Transform, "Shooter", new Vector3(0, 1.2f, 0));
        m.Shooter = shooter;

        var cam = new GameObject("myPlayerCam") { Tag = "MainCamera" };
        cam.Transform.SetParent(player.Transform, false);
        cam.Transform.LocalPosition = new Vector3(0, 1.62f, 0);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarClipPlane = 200f;
        camera.Depth = 0;
        // The complement sets every layer bit except the minimap's, so objects on that layer are
        // not drawn in the player's own view.
        camera.CullingMask = ~MinimapCamera.LayerMaskBit;
        camera.BackgroundColor = M.Sky.Color;
        cam.AddComponent<AudioListener>();
        var fpsCam = cam.AddComponent<FpsCamera>();
        fpsCam.Player = story;
        // Camera and player also point at each other, so replacing either one means setting both
        // references.
        story.PlayerCamera = fpsCam;
        m.myPlayerCam = cam;

        // FPS_items: the parts hidden while the player sits in the vehicle.
        var items = new GameObject[8];
        var holder = Empty(cam.Transform, "WeaponHolder", Vector3.Zero);
        items[0] = holder;
        // The player component must exist by now, because the weapon set stores it. The weapons go
        // under the holder, so hiding element 0 hides them too.
        var set = BuildWeapons(m, holder, story);
        story.Weapons = set;
        // The first-person guns belong to the eyes: from behind the body's own gun is seen instead.
        fpsCam.ViewModelRoot = holder;
        items[1] = Empty(cam.Transform, "Arms", new Vector3(0, -0.3f, 0.3f));
        items[2] = Empty(cam.Transform, "Flashlight", new Vector3(0.2f, -0.1f, 0.2f));
        var torch = items[2].AddComponent<Light>();
        torch.Type = LightType.Spot; torch.Range = 30; torch.Intensity = 1.2f; torch.Color = new Color(1f, 0.95f, 0.85f);
        items[3] = Empty(player.Transform, "Footsteps", Vector3.Zero);
        items[3].AddComponent<AudioSource>().SpatialBlend = 0f;
        // The health bar is not a child of the player, so it needs its own entry in this array to
        // be hidden along with the other parts.
        items[4] = healthBar;

        var body = new GameObject("Body");
        body.Transform.SetParent(player.Transform, false);
        var bodyAnimator = body.AddComponent<Animator>();
        bodyAnimator.RuntimeAnimatorController = StoryArt.Controller;
        m.Maincharacter = StoryArt.Controller;
        var tpb = body.AddComponent<ThirdPersonBody>();
        tpb.Player = story;
        tpb.Animator = bodyAnimator;
        // The body is a child of the player and already moves with it through the hierarchy.
        tpb.FollowPlayer = false;
        m.Man = StoryArt.Humanoid("Man", StoryArt.Body.Man, m.shirt, m.pent);
        m.Girl = StoryArt.Humanoid("Girl", StoryArt.Body.Girl, m.shirt, m.pent);
        m.Monster = StoryArt.Humanoid("Monster", StoryArt.Body.Monster, m.shirt, m.pent);
        foreach (var b in new[] { m.Man, m.Girl, m.Monster })
        {
            b.Transform.SetParent(body.Transform, false);
            // The body's one animator (whose avatar set-up swaps) drives whichever figure is shown.
            b.GetComponent<Animator>()!.Enabled = false;
            // The figure's own animator was just switched off, so its poser is pointed at the
            // shared one on the body. A figure without a poser is left as it is.
            if (b.GetComponent<NightEscape.Content.Art.HumanoidPoser>() is { } poser) poser.Animator = bodyAnimator;
        }
        // Man stays active, so one figure shows at the start; the avatar given to the shared
        // animator below is Man's for the same reason. Changing the starting figure means changing
        // both.
        m.Girl.SetActive(false);
        m.Monster.SetActive(false);
        tpb.HeldModels = HeldGuns(body.Transform);
        foreach (var b in new[] { m.Man, m.Girl, m.Monster })
            b.AddComponent<GunHoldPose>().Body = tpb;
        m.PrisonGirl = StoryArt.AvatarOf(StoryArt.Body.Girl);
        m.Monsteravat = StoryArt.AvatarOf(StoryArt.Body.Monster);
        bodyAnimator.Avatar = StoryArt.AvatarOf(StoryArt.Body.Man);
        items[5] = body;

        items[6] = Empty(player.Transform, "MinimapMarker", Vector3.Zero);
        var marker = items[6].AddComponent<MinimapMarker>();
        marker.Color = new Color(0.2f, 0.8f, 1f);
        marker.Size = 5f;
        items[7] = Empty(player.Transform, "PlayerGlow", new Vector3(0, 2.5f, 0));
        var glow = items[7].AddComponent<Light>();
        glow.Type = LightType.Point; glow.Range = 9; glow.Intensity = 0.6f; glow.Color = new Color(0.7f, 0.75f, 1f);
        m.FPS_items = items;

        // Carried and held things.
        m.MonsterHanMagicStick = Box(body.Transform, "MonsterHanMagicStick", new Vector3(0.42f, 1.0f, 0.3f), new Vector3(0.07f, 0.07f, 1.2f), M.GunMetal, collider: false);
        m.MonsterHanMagicStick.SetActive(false);
        m.Bag = Box(body.Transform, "Bag", new Vector3(0, 1.2f, -0.3f), new Vector3(0.45f, 0.55f, 0.3f), M.Money, collider: false);
        m.Bag.SetActive(false);
        m.Flowers = Shape(body.Transform, PrimitiveType.Sphere, "Flowers", new Vector3(-0.35f, 1.1f, 0.25f), new Vector3(0.25f, 0.3f, 0.25f), M.SirenRed, collider: false);
        m.Flowers.SetActive(false);
        // The hammer and the Showel hang from the camera and turn with the view, whereas the
        // stick, the bag and the flowers hang from the body.
        m.hammer = Box(cam.Transform, "hammer", new Vector3(0.3f, -0.3f, 0.6f), new Vector3(0.08f, 0.08f, 0.6f), M.Wood, collider: false);
        Box(m.hammer.Transform, "Head", new Vector3(0, 0, 0.45f), new Vector3(2.5f, 1.5f, 0.25f), M.GunMetal, collider: false);
        m.hammer.SetActive(false);
        m.Showel = Box(cam.Transform, "Showel", new Vector3(0.3f, -0.35f, 0.6f), new Vector3(0.06f, 0.06f, 0.8f), M.Wood, collider: false);
        Box(m.Showel.Transform, "Blade", new Vector3(0, 0, 0.55f), new Vector3(4f, 0.4f, 0.3f), M.GunMetal, collider: false);
        m.Showel.SetActive(false);

        CombatHudBuilder.Build(controls.Canvas.Transform, player, damage, cam.Transform);
        // This switches off what hangs below FPSMain. The button canvas and the health bar are not
        // parented to it here, so their visibility has to be handled separately.
        fpsMain.SetActive(false);
    }

    /// <summary>The body's guns, by weapon-set slot (4 MP5, 5 AK47, 6 M4, 7 sniper rifle), held at the right side, pointing ahead.</summary>
    private static GameObject?[] HeldGuns(Transform body)
    {
        // The array is indexed directly by weapon slot, so it needs eight elements to reach slot
        // 7. Slots 0 to 3 stay null, and code that reads it has to accept that.
        var held = new GameObject?[8];
        foreach (var (slot, kind) in new[] { (4, GunKind.MP5), (5, GunKind.AK47), (6, GunKind.M4), (7, GunKind.Sniper) })
        {
            var gun = Empty(body, "Held" + kind, new Vector3(0.32f, 1.2f, 0.3f));
            gun.AddComponent<MeshFilter>().SharedMesh = CityKit.GunMesh(kind);
            gun.AddComponent<MeshRenderer>().SharedMaterial = Materials.VertexLit;
            gun.SetActive(false);
            held[slot] = gun;
        }
        return held;
    }

    /// <summary>
    /// Adds the control components to the interface objects passed in, so it should run once per
    /// canvas. The paired fields let two buttons serve the same action.
    /// </summary>
    private static FpsControls BuildControls(StoryUi.FpsButtons b)
    {
        var c = b.Canvas.AddComponent<FpsControls>();
        var move = b.MoveArea.AddComponent<VirtualStick>();
        move.Knob = b.MoveArea.Transform.Find("Knob")?.GameObject.GetComponent<RectTransform>();
        c.MoveStick = move;
        // Looking uses the same stick component as moving, but no knob is assigned to it.
        c.LookArea = b.LookArea.AddComponent<VirtualStick>();
        c.FireButton = b.Fire1; c.FireButton2 = b.Fire2;
        c.PunchButton = b.Punch1; c.PunchButton2 = b.Punch2;
        c.BatButton = b.Bat1; c.BatButton2 = b.Bat2;
        c.ReloadButton = b.Reload; c.ZoomButton = b.Zoom; c.GrenadeButton = b.Bomb;
        c.WeaponCycleButton = b.WeaponCycle; c.JumpButton = b.Jump; c.RunButton = b.Run;
        // The view button is the manager's fps_tpsbutton; the kit's own toggle would switch twice.
        return c;
    }

    /// <summary>
    /// Besides returning the set, this fills the manager's weaponsset and weapons fields and adds
    /// two labels to its bomb button.
    /// </summary>
    private static WeaponSet BuildWeapons(LevelManagerMasterFirst m, GameObject holder, StoryPlayer player)
    {
        var setObject = new GameObject("weaponsset");
        setObject.Transform.SetParent(holder.Transform, false);
        var set = setObject.AddComponent<WeaponSet>();
        set.Player = player;
        m.weaponsset = setObject;

        GameObject Slot(string name) { var go = new GameObject(name); go.Transform.SetParent(setObject.Transform, false); return go; }

        var melee = Slot("Melee");
        var fists = melee.AddComponent<MeleeWeapon>();
        fists.Owned = false;
        CombatRules.Shipped.Weapon("fists").ApplyTo(fists);
        fists.FireSound = SoundBank.Get("punch");
        var fistHold = Empty(melee.Transform, "Held", new Vector3(0.17f, -0.18f, 0.44f));
        FirstPersonArms.Attach(fistHold.Transform, HeldAs.Fists, Materials.ShirtBlack);
        fistHold.AddComponent<ViewModelMotion>().Weapon = fists;

        // Builds one gun in its own slot object, with the model, the arms and the muzzle under a
        // common Held object. The length places the muzzle and the arms, while the numeric
        // arguments are starting values that the combat rules are applied over afterwards.
        Gun MakeGun(string name, GunKind kind, string sound, float rate, float damage, int mag, int ammo, float length, bool zoom)
        {
            var go = Slot(name);
            go.Tag = name == "Sniper" ? "Sniper" : name;
            var gun = go.AddComponent<Gun>();
            gun.Owned = false;
            // Magazine is set to MagazineSize, so the gun starts loaded; Ammo is a separate count,
            // such as 30 in the magazine and 240 in Ammo for the MP5.
            gun.FireRate = rate; gun.Damage = damage; gun.MagazineSize = mag; gun.Magazine = mag; gun.Ammo = ammo;
            gun.CanZoom = zoom;
            // The gun and the arms holding it move together (kick, reload, bob).
            var held = Empty(go.Transform, "Held", new Vector3(0.2f, -0.24f, 0.4f));
            var model = Empty(held.Transform, "Model", Vector3.Zero);
            // The length given to the arms grows half as fast as the gun: 0.45 gives 0.525 for the
            // MP5, and 0.9 gives 0.75 for the sniper rifle.
            FirstPersonArms.Attach(held.Transform, HeldAs.Rifle, Materials.ShirtBlack, gunLength: 0.3f + length * 0.5f);
            var motion = held.AddComponent<ViewModelMotion>();
            motion.Weapon = gun;
            // A gun that can zoom gets its own kick values; the others keep the component's
            // defaults.
            if (zoom) { motion.Kick = 0.09f; motion.KickAngle = 12f; motion.ViewKick = 2.5f; }
            model.AddComponent<MeshFilter>().SharedMesh = CityKit.GunMesh(kind);
            model.AddComponent<MeshRenderer>().SharedMaterial = Materials.VertexLit;
            gun.FireSound = SoundBank.Get(sound);
            // The magazine's out, in and seat fall across the gun's own reload time.
            gun.ReloadSound = SoundBank.Get("reload_out");
            gun.ReloadInSound = SoundBank.Get("reload_in");
            gun.ReloadDoneSound = SoundBank.Get("reload_seat");
            gun.EmptySound = SoundBank.Get("empty");
            // The muzzle sits 0.05 beyond the given length, at 0.5 for the MP5 and 0.95 for the
            // sniper rifle. Being under Held, it follows the kick and the bob, and the flash
            // follows it.
            var muzzle = Empty(held.Transform, "Muzzle", new Vector3(0f, 0.04f, 0.05f + length));
            gun.MuzzlePoint = muzzle.Transform;
            var flash = Shape(muzzle.Transform, PrimitiveType.Sphere, "Flash", Vector3.Zero, new Vector3(0.12f, 0.12f, 0.2f), M.Lamp, collider: false);
            gun.MuzzleFlash = flash;
            return gun;
        }

        var mp5 = MakeGun("MP5", GunKind.MP5, "mp5", 10, 34, 30, 240, 0.45f, false);
        var sniper = MakeGun("Sniper", GunKind.Sniper, "sniper", 1.2f, 200, 5, 40, 0.9f, true);
        var m4 = MakeGun("M4", GunKind.M4, "m4", 9, 40, 30, 240, 0.6f, false);
        var ak = MakeGun("AK47", GunKind.AK47, "ak47", 8, 45, 30, 240, 0.62f, false);
        var rules = CombatRules.Shipped;
        // The rules run on finished guns, so any field they write replaces the number passed to
        // MakeGun. Check the rules before tuning a gun through those arguments.
        rules.Weapon("mp5").ApplyTo(mp5); rules.Weapon("sniper").ApplyTo(sniper);
        rules.Weapon("m4").ApplyTo(m4); rules.Weapon("ak47").ApplyTo(ak);

        var grenadeObject = new GameObject("Grenade");
        // The grenade hangs beside the weapon set, not inside it, and is reached through
        // GrenadeSlot and not through the Slots array.
        grenadeObject.Transform.SetParent(holder.Transform, false);
        var grenade = grenadeObject.AddComponent<GrenadeWeapon>();
        grenade.Ammo = 2;
        rules.ApplyTo(grenade);
        grenade.ExplosionSound = SoundBank.Get("grenade");
        set.GrenadeSlot = grenade;
        // The count and the "get more" marker sit on the bomb button, so they hide with it.
        var bomb = m.bombbutton.Transform;
        // The text "2" repeats the starting Ammo above by hand; it is not read from the grenade,
        // so the two have to be kept in step.
        var count = UiBuilder.Label(bomb, "GrenadeCount", "2", new Vector2(1, 1), new Vector2(-8, -8), new Vector2(34, 26), 20, color: new Color(1f, 0.85f, 0.3f));
        grenade.AmmoText = count;
        var marker = UiBuilder.Label(bomb, "GrenadeReward", "+ VIDEO", new Vector2(0.5f, 0), new Vector2(0, -14), new Vector2(100, 24), 16, color: new Color(0.8f, 0.5f, 1f));
        marker.GameObject.SetActive(false);
        grenade.RewardMarker = marker.GameObject;

        // The position in this array is the slot number, and the guns' positions must match the
        // numbers in HeldGuns, or the body would hold a different gun from the one in first
        // person.
        set.Slots = new GameObject?[] { null, melee, null, null, mp5.GameObject, ak.GameObject, m4.GameObject, sniper.GameObject };
        // This array has an order of its own and includes the grenade. The sniper rifle is at 2
        // here but in slot 7 above, and the M4 is at 4 here but in slot 6, so an index for one
        // array must not be used on the other.
        m.weapons = new[] { melee, mp5.GameObject, sniper.GameObject, grenadeObject, m4.GameObject, ak.GameObject };
        return set;
    }
}
