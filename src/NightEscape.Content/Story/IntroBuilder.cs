using NightEscape.Content.Art;
using NightEscape.Content.Audio;
using NightEscape.Content.Catalog;
using NightEscape.Game.Core;
using NightEscape.Game.Scripting;
using NightEscape.Game.Story;
using NightEscape.Kits.Minimap;
using NightEscape.Kits.Tween;
using static NightEscape.Content.Story.StoryShapes;
using M = NightEscape.Content.Story.StoryMaterials;
using NightEscape.Content.Builders;

namespace NightEscape.Content.Story;

/// <summary>
/// The story's opening scenes: the nine intro templates (each opened by the level whose rules name its
/// index) and the transformation cast. Each template carries its own director
/// (<see cref="CutsceneManager"/>), a camera that travels along way points towards the level's start,
/// letterbox bars with a typed caption, and the cast the director switches.
/// </summary>
public static class IntroBuilder
{
    public const int TemplateCount = 9;

    private static readonly string[] Captions =
    {
        "A witness is on the phone to the police...", "Blackgate Prison. Home for the next ten years.", "Over the wall and into the night.",
        "The crew's safe house, two streets from the prison.", "Every patrol car in the city has your plates.", "Marlow's car, waiting on the corner.",
        "Elena's street is being watched.", "The alarm is ringing in the cell block.", "Marlow sent a car. Get in.",
    };

    // How long each opening runs before the mission opens (the director's waits), so the camera ends its path in time.
    private static readonly float[] Lengths = { 17f, 7f, 11f, 7f, 9.5f, 4f, 4f, 11f, 5f };

    // The lookout of the prison look-over is a guard in uniform, the safe house's one of the crew.
    private static readonly bool[] PoliceLookout = { false, true, false, false, false, false, false, false, false };

    // Behind the start of the break-out over the wall stands the prison wall: that shot stays high and looks over it.
    private static readonly float[] LowestCamera = { 0f, 0f, 11f, 0f, 0f, 0f, 0f, 0f, 0f };

    public static GameObject[] IntroTemplates(LevelManagerMasterFirst m, StoryLevelSet levels)
    {
        var templates = new GameObject[TemplateCount];
        for (int i = 0; i < TemplateCount; i++)
        {
            int index = i;
            var level = levels.Levels.FirstOrDefault(l => l.Rules.Intro == index);
            if (level == null)
            {
                Debug.LogError($"Intro template {index} is opened by no story level; it is left empty");
                templates[i] = Resources.BuildTemplate(() => new GameObject("Intro" + (index + 1)));
                continue;
            }
            templates[i] = Resources.BuildTemplate(() => Intro(m, index, level));
        }
        return templates;
    }

    /// <summary>The transformation has no intro template: it is a scene object with its own camera, at the level's start.</summary>
    public static void BuildTransformation(LevelManagerMasterFirst m, int level)
    {
        var start = m.PlayerPosition[level];
        var root = new GameObject("CutsceneManager");
        var director = root.AddComponent<CutsceneManager>();
        director.Scene = IntroScene.Transformation;
        var ahead = start.Forward;
        var police = PoliceGroup(root.Transform, start.Position + ahead * 9f, start.Rotation * MathEx.Euler(0, 180, 0), arrive: false);
        police.SetActive(true);
        var monster = HumanoidFactory.Build("Monster", HumanoidKind.Monster, Materials.ShirtBlack, Materials.TrouserBlack);
        monster.Transform.SetParent(root.Transform, false);
        monster.Transform.Position = start.Position + ahead * 4f;
        monster.Transform.Rotation = start.Rotation * MathEx.Euler(0, 180, 0);
        HumanoidFactory.PlayState(monster.GetComponent<Animator>()!, HumanoidStates.Victory);
        monster.SetActive(false);
        director.policeobjects = police;
        director.phonecivilian = monster;
        // The player's own view is blank until the objective is accepted; the change is watched from here.
        IntroCamera(root.Transform, monster.Transform.Position, ahead, start.Right, 4f, 0f);
    }

    private static GameObject Intro(LevelManagerMasterFirst m, int index, StoryLevel level)
    {
        var rules = level.Rules;
        var start = m.PlayerPosition[level.Level];
        var root = new GameObject("Intro" + (index + 1));
        var director = root.AddComponent<CutsceneManager>();
        director.Scene = rules.IntroScene;
        var ahead = start.Forward;
        var right = start.Right;
        var focus = start.Position;

        switch (rules.IntroScene)
        {
            case IntroScene.Call:
            {
                // A witness on the phone by the road; a patrol car pulls up while the call goes on.
                var civilian = HumanoidFactory.Build("phonecivilian", HumanoidKind.Man, Materials.ShirtWhite, Materials.TrouserJeans);
                civilian.Transform.SetParent(root.Transform, false);
                civilian.Transform.Position = start.Position + ahead * 5f + right * 2f;
                civilian.Transform.Rotation = start.Rotation * MathEx.Euler(0, 200, 0);
                var animator = civilian.GetComponent<Animator>()!;
                HumanoidFactory.PlayState(animator, HumanoidStates.BriefIdle);
                animator.Enabled = false;
                Phone(civilian.Transform);
                director.phonecivilian = civilian;
                director.policeobjects = PoliceGroup(root.Transform, start.Position + ahead * 12f - right * 3f, start.Rotation * MathEx.Euler(0, 180, 0), arrive: true);
                focus = civilian.Transform.Position;
                break;
            }
            case IntroScene.Escape:
            {
                // The break-out: guards come running with a patrol car behind them.
                director.policeobjects = PoliceGroup(root.Transform, start.Position + ahead * 14f, start.Rotation * MathEx.Euler(0, 180, 0), arrive: true);
                var runner = HumanoidFactory.Build("Escapee", HumanoidKind.Man, Materials.PrisonOrange, Materials.PrisonOrange);
                runner.Transform.SetParent(root.Transform, false);
                Walker(runner, start.Position + ahead * 2f, start.Position - ahead * 6f, 4.5f, HumanoidStates.Run);
                focus = start.Position;
                break;
            }
            case IntroScene.Accident:
            {
                // A crash at the junction: the car stands in the road, a passer-by finds it, then the police.
                var crash = m.Carposition[rules.ObjectiveCar];
                var place = Empty(root.Transform, "dummycarpos", crash.Position);
                place.Transform.Rotation = crash.Rotation * MathEx.Euler(0, 25, 0);
                director.dummycarpos = new GameObject?[] { place };
                var wreck = Box(root.Transform, "Wreck", place.Transform.Position + place.Transform.Forward * 3.2f + new Vector3(0, 0.5f, 0), new Vector3(1.2f, 1f, 1.2f), M.Barrel, collider: false);
                wreck.Transform.Rotation = MathEx.Euler(0, 40, 70);
                var passer = HumanoidFactory.Build("phonecivilian", HumanoidKind.Girl, Materials.ShirtRed, Materials.TrouserJeans);
                passer.Transform.SetParent(root.Transform, false);
                passer.Transform.Position = place.Transform.Position + place.Transform.Right * 3f;
                passer.Transform.Rotation = MathEx.LookRotation(-place.Transform.Right);
                HumanoidFactory.PlayState(passer.GetComponent<Animator>()!, HumanoidStates.BriefIdle);
                Phone(passer.Transform);
                passer.SetActive(false);
                director.phonecivilian = passer;
                director.policeobjects = PoliceGroup(root.Transform, place.Transform.Position - place.Transform.Forward * 9f + place.Transform.Right * 3f, place.Transform.Rotation, arrive: true);
                focus = place.Transform.Position;
                break;
            }
            case IntroScene.HandOver:
            {
                // The hand-over: the car waits where the drive starts.
                var point = m.Carposition[rules.ObjectiveCar];
                var place = Empty(root.Transform, "dummycarpos", point.Position);
                place.Transform.Rotation = point.Rotation;
                director.dummycarpos = new GameObject?[] { place };
                var contact = HumanoidFactory.Build("Contact", HumanoidKind.Man, Materials.ShirtBlack, Materials.TrouserBlack);
                contact.Transform.SetParent(root.Transform, false);
                Walker(contact, point.Position + point.Right * 2.5f, point.Position + point.Right * 2.5f + point.Forward * 6f, 1.6f, HumanoidStates.Walk);
                focus = point.Position;
                break;
            }
            case IntroScene.Drive:
            {
                // The car Marlow sent: the camera comes down to it before the wheel is handed over.
                var point = m.Carposition[10];
                int vehicle = Math.Clamp(Prefs.GetInt(StoreKeys.Selectedvehicle), 0, Math.Max(0, VehicleCatalog.All.Count - 1));
                if (VehicleCatalog.All.Count > 0)
                {
                    var car = StoryArt.Vehicle(VehicleCatalog.All[vehicle]);
                    car.Name = "WaitingCar";
                    car.Transform.SetParent(root.Transform, false);
                    car.Transform.Position = point.Position;
                    car.Transform.Rotation = point.Rotation;
                }
                focus = point.Position;
                break;
            }
            default:
            {
                // A look over the place, a guard or a lookout on his round.
                var guard = HumanoidFactory.Build("Lookout", HumanoidKind.Man, PoliceLookout[index] ? Materials.PoliceBlue : Materials.ShirtGreen, Materials.TrouserBlack);
                guard.Transform.SetParent(root.Transform, false);
                Walker(guard, start.Position + ahead * 6f - right * 4f, start.Position + ahead * 6f + right * 4f, 1.4f, HumanoidStates.Walk);
                break;
            }
        }

        IntroCamera(root.Transform, focus, ahead, right, Lengths[index], LowestCamera[index]);
        Letterbox(root.Transform, Captions[index]);
        return root;
    }

    /// <summary>The camera flies in from high and wide to a closer shot of the subject over the scene's length.</summary>
    private static void IntroCamera(Transform root, Vector3 focus, Vector3 ahead, Vector3 right, float length, float lowest)
    {
        var target = Empty(root, "LookTarget", focus);
        var path = new GameObject("CameraPath");
        path.Transform.SetParent(root, false);
        Vector3[] points =
        {
            focus - ahead * 16f + right * 14f + new Vector3(0, MathF.Max(12f, lowest + 6f), 0),
            focus - ahead * 12f + right * 8f + new Vector3(0, MathF.Max(7f, lowest + 3f), 0),
            focus - ahead * 8f + right * 3f + new Vector3(0, MathF.Max(4f, lowest + 1f), 0),
            focus - ahead * 6f + right * 1f + new Vector3(0, MathF.Max(2.6f, lowest), 0),
        };
        float distance = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            Empty(path.Transform, "Point" + i, points[i]);
            // Adds up the straight legs between points, which the speed below needs; the first
            // point has no leg before it.
            if (i > 0) distance += Vector3.Distance(points[i - 1], points[i]);
        }

        var camObject = Empty(root, "IntroCamera", points[0]);
        camObject.Transform.LookAt(focus);
        var cam = camObject.AddComponent<Camera>();
        cam.Depth = 5;
        cam.FarClipPlane = 300f;
        // Draws every layer except the minimap's, so map markers do not appear in the shot.
        cam.CullingMask = ~MinimapCamera.LayerMaskBit;
        cam.BackgroundColor = M.Sky.Color;
        var mover = camObject.AddComponent<PathMover>();
        mover.Path = path.Transform;
        mover.StartAtFirstPoint = true;
        // The mover only shifts the camera. CutsceneLookAt turns it towards the target, and
        // orienting to the path as well would compete with that.
        mover.OrientToPath = false;
        // The flight ends at nine tenths of the scene, leaving a short still shot. With lowest at
        // 0 the path is about 19 units, so a 4 second scene gives 19 / 3.6, roughly 5.3. The floor
        // of 1 keeps a zero or very short length from causing a division by zero or a wild speed.
        mover.Speed = distance / Math.Max(1f, length * 0.9f);
        var look = camObject.AddComponent<CutsceneLookAt>();
        look.Target = target.Transform;
    }

    private static void Letterbox(Transform root, string caption)
    {
        var canvas = UiBuilder.Canvas("IntroCanvas", 8);
        canvas.Transform.SetParent(root, false);
        // The bar is 90 high and its centre sits 45 inside the edge, so it lies flush with the
        // screen border; the bottom bar mirrors it.
        UiBuilder.Panel(canvas.Transform, "BarTop", Color.Black, new Vector2(0.5f, 1), new Vector2(0, -45), new Vector2(1280, 90));
        var bottom = UiBuilder.Panel(canvas.Transform, "BarBottom", Color.Black, new Vector2(0.5f, 0), new Vector2(0, 45), new Vector2(1280, 90));
        // The label starts empty because the typing component holds the full caption and fills it
        // in.
        var text = UiBuilder.Label(bottom.Transform, "Caption", "", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(1100, 60), 30);
        var typing = text.GameObject.AddComponent<TypeWriterEffect>();
        typing.fullText = caption;
        typing.delay = 0.06f;
    }

    /// <summary>A patrol car with its light bar and two officers; when <paramref name="arrive"/> the car drives in as it is shown.</summary>
    private static GameObject PoliceGroup(Transform parent, Vector3 stop, Quaternion facing, bool arrive)
    {
        var group = new GameObject("policeobjects");
        group.Transform.SetParent(parent, false);
        var car = StoryArt.Vehicle(new VehicleSpec("Police", "sedan", new Color(0.08f, 0.12f, 0.35f), new Color(0.1f, 0.1f, 0.1f), 0, 0, 0));
        car.Name = "PoliceCar";
        car.Transform.SetParent(group.Transform, false);
        car.Transform.Position = stop;
        car.Transform.Rotation = facing;
        Box(car.Transform, "SirenRed", new Vector3(-0.35f, 1.6f, -0.2f), new Vector3(0.5f, 0.15f, 0.25f), M.SirenRed, collider: false);
        Box(car.Transform, "SirenBlue", new Vector3(0.35f, 1.6f, -0.2f), new Vector3(0.5f, 0.15f, 0.25f), M.SirenBlue, collider: false);
        var siren = car.AddComponent<AudioSource>();
        siren.Clip = SoundBank.Get("siren");
        siren.Volume = 0.6f;
        // On the car: it pans and falls off with it, and rises and drops in pitch as it comes and goes.
        siren.SpatialBlend = 1f;
        siren.MinDistance = 10f;
        siren.MaxDistance = 400f;
        siren.DopplerLevel = 1f;
        siren.PlayOnAwake = true;
        if (arrive)
        {
            var forward = Vector3.Transform(new Vector3(0, 0, 1), facing);
            var route = new GameObject("PoliceRoute");
            route.Transform.SetParent(group.Transform, false);
            Empty(route.Transform, "From", stop - forward * 22f);
            Empty(route.Transform, "To", stop);
            var drive = car.AddComponent<PathMover>();
            drive.Path = route.Transform;
            drive.StartAtFirstPoint = true;
            drive.OrientToPath = false;
            drive.Speed = 11f;
        }
        var sideways = Vector3.Transform(new Vector3(1, 0, 0), facing);
        for (int i = 0; i < 2; i++)
        {
            var officer = HumanoidFactory.Build("Officer" + i, HumanoidKind.Man, Materials.PoliceBlue, Materials.TrouserBlack, Materials.SkinLight);
            officer.Transform.SetParent(group.Transform, false);
            officer.Transform.Position = stop + sideways * (i == 0 ? 2.2f : -2.2f) + Vector3.Transform(new Vector3(0, 0, 2.5f), facing);
            officer.Transform.Rotation = facing;
            HumanoidFactory.PlayState(officer.GetComponent<Animator>()!, HumanoidStates.Idle);
        }
        group.SetActive(false);
        return group;
    }

    /// <summary>A figure pacing between two places on its own way-point path.</summary>
    private static void Walker(GameObject figure, Vector3 from, Vector3 to, float speed, string state)
    {
        var route = new GameObject(figure.Name + "Route");
        route.Transform.SetParent(figure.Transform.Parent, false);
        Empty(route.Transform, "A", from);
        Empty(route.Transform, "B", to);
        figure.Transform.Position = from;
        figure.Transform.Rotation = MathEx.LookRotation(to - from);
        var mover = figure.AddComponent<PathMover>();
        mover.Path = route.Transform;
        mover.StartAtFirstPoint = true;
        mover.Speed = speed;
        mover.Loop = PathLoop.PingPong;
        HumanoidFactory.PlayState(figure.GetComponent<Animator>()!, state);
    }

    private static void Phone(Transform holder)
    {
        var hand = ArtObjects.FindDeep(holder, "RightHand");
        // A figure without a part named "RightHand" simply goes without a phone; the scene is
        // still built.
        if (hand == null) return;
        Box(hand, "Phone", new Vector3(0, -0.08f, 0.05f), new Vector3(0.07f, 0.14f, 0.02f), M.GunMetal, collider: false);
    }
}
