/*
 * Builds a car as a tree of objects from a catalog entry. Build settles the model name, reads its
 * measurements from ShapeOf, then hangs body, trim, glass, wheels, doors, lights and nitro flame
 * on a root, recording the ones that are handled later in a VehicleParts component. Geometry comes
 * from the mesh methods at the end, passed to MeshCache as callbacks that run once per key on a
 * worker thread, so they may use only their parameters and constants. Several of these methods
 * repeat the same formulas for cabin, lamp and exhaust positions, and those must change together.
 */
using NightEscape.Content.Catalog;

namespace NightEscape.Content.Art;

/// <summary>
/// Low-poly cars, one distinct model per kind (hatchback, sedan, sports, pickup, muscle, suv). The root's
/// origin is on the ground under the car's centre, +Z forward. Children: "Body" (paint, one mesh), "Glass",
/// "WheelFR", "WheelFL", "WheelRR", "WheelRL" (pivot on the axle, spin about local X), "DoorLeft" and
/// "DoorRight" (pivot on the front hinge), "Lights" (head and tail lamps with their light sources, switched
/// as one) and "Nitro" (exhaust flames, inactive). Each car gets its own body and wheel materials; meshes
/// are shared between cars of the same model. No physics components are added.
/// </summary>
public static class VehicleFactory
{
    /// <summary>
    /// Measurements in metres. The Cabin and DoorFront values are Z positions from the car's
    /// centre, so a negative one lies behind it; BodyBottom, Beltline and RoofY are heights above
    /// the ground. The drops lower the body's top at nose and tail, and the rakes tell how far the
    /// roof's ends sit inside the cabin's base. The two rakes together must stay well below the
    /// cabin's length, or the roof has no length left: the sports car keeps 1.75 - 0.75 - 0.55 =
    /// 0.45.
    /// </summary>
    public sealed record Shape(
        float Length, float Width, float WheelRadius, float Wheelbase, float BodyBottom, float Beltline,
        float NoseDrop, float TailDrop, float CabinRear, float CabinFront, float RoofY, float RakeFront, float RakeRear,
        float DoorFront, float DoorLength);

    /// <summary>
    /// The values are positional, so their order must follow the record's. A name without a case
    /// gets the sedan's shape.
    /// </summary>
    public static Shape ShapeOf(string model) => model switch
    {
        "hatchback" => new Shape(3.9f, 1.74f, 0.31f, 2.45f, 0.26f, 0.86f, 0.12f, 0.02f, -1.75f, 0.55f, 1.45f, 0.55f, 0.12f, 0.45f, 1.05f),
        "sports" => new Shape(4.4f, 1.9f, 0.33f, 2.6f, 0.2f, 0.7f, 0.16f, 0.0f, -1.25f, 0.5f, 1.14f, 0.75f, 0.55f, 0.42f, 1.2f),
        "pickup" => new Shape(5.2f, 1.96f, 0.42f, 3.2f, 0.48f, 1.16f, 0.1f, 0.0f, -0.25f, 1.25f, 1.92f, 0.45f, 0.05f, 1.1f, 1.15f),
        "muscle" => new Shape(4.8f, 1.9f, 0.35f, 2.8f, 0.26f, 0.9f, 0.06f, 0.04f, -1.3f, 0.45f, 1.33f, 0.6f, 0.45f, 0.35f, 1.25f),
        "suv" => new Shape(4.8f, 2.0f, 0.4f, 2.9f, 0.46f, 1.22f, 0.12f, 0.02f, -2.1f, 0.95f, 1.98f, 0.5f, 0.1f, 0.85f, 1.1f),
        _ => new Shape(4.6f, 1.8f, 0.33f, 2.75f, 0.28f, 0.86f, 0.1f, 0.06f, -1.25f, 0.8f, 1.42f, 0.55f, 0.45f, 0.7f, 1.15f), // sedan
    };

    public static GameObject Build(VehicleSpec spec)
    {
        // Settled before anything else because the name goes into the mesh keys and picks the
        // shape; an unknown one thus shares the sedan's meshes.
        string model = VehicleCatalog.Models.Contains(spec.Model) ? spec.Model : "sedan";
        if (model != spec.Model) Debug.LogWarning($"VehicleFactory: unknown model '{spec.Model}' for '{spec.Name}'; building a sedan");
        var s = ShapeOf(model);
        var root = new GameObject(spec.Name);
        var parts = root.AddComponent<VehicleParts>();
        parts.Model = model;
        parts.BodyMaterial = new Material("Body." + spec.Name, spec.Body);
        parts.WheelMaterial = new Material("Wheels." + spec.Name, spec.Wheels);
        parts.WheelRadius = s.WheelRadius;
        parts.Wheelbase = s.Wheelbase;
        parts.Track = s.Width - 0.22f;
        // Nominal size: the mirrors reach 0.15 past each side and the roof panel rises slightly
        // above RoofY.
        parts.Size = new Vector3(s.Width, s.RoofY, s.Length);

        // The key must name everything that changes the geometry. A second car with the same key
        // gets the first one's mesh and its callback is not run, so paint belongs in the material
        // and not in the mesh.
        parts.Body = ArtObjects.Visual("Body", MeshCache.Get("Car.Body." + model, m => BodyMesh(m, s, model)), parts.BodyMaterial, root.Transform);
        ArtObjects.Visual("Trim", MeshCache.Get("Car.Trim." + model, m => TrimMesh(m, s, model)), Materials.Trim, root.Transform);
        ArtObjects.Visual("Glass", MeshCache.Get("Car.Glass." + model, m => GlassMesh(m, s, model)), Materials.Glass, root.Transform);

        // Rim and tyre in one mesh under the wheel material; the tyre's dark vertex colour keeps it black-ish whatever the paint.
        // Far away a wheel is a plain disc: fewer sides, no spokes.
        var farWheel = MeshCache.Get("Car.Wheel.Far." + model, m => TyreMesh(m, s.WheelRadius, 7));
        // This runs for every car, but it sets the same shared far mesh and distance again, so
        // repeats change nothing.
        var wheel = MeshCache.Get("Car.Wheel." + model, m => { TyreMesh(m, s.WheelRadius); RimMesh(m, s.WheelRadius); }).WithFar(farWheel, 25f);
        // The wheel's centre lies 0.13 inside the body's side, just over half the tyre's 0.24
        // width. For the sedan wx is 0.77 and wz 1.375.
        float wx = s.Width * 0.5f - 0.13f, wz = s.Wheelbase * 0.5f;
        GameObject Wheel(string name, float x, float z, bool mirror)
        {
            // The pivot is one radius above the ground, so the tyre just touches it.
            var w = ArtObjects.Pivot(name, root.Transform, new Vector3(x, s.WheelRadius, z));
            // The rim's outer face looks toward +X, so left wheels are turned half round. Only the
            // visual turns; the pivots keep the same axes, and one spin direction suits all four.
            ArtObjects.Visual("Rim", wheel, parts.WheelMaterial, w.Transform, null, mirror ? MathEx.Euler(0, 180, 0) : null);
            return w;
        }
        parts.WheelFR = Wheel("WheelFR", wx, wz, false);
        parts.WheelFL = Wheel("WheelFL", -wx, wz, true);
        parts.WheelRR = Wheel("WheelRR", wx, -wz, false);
        parts.WheelRL = Wheel("WheelRL", -wx, -wz, true);

        GameObject Door(string name, float side)
        {
            // Left and right panels are mirrored shapes, so each side has its own key, such as
            // "L.sedan".
            string key = (side < 0 ? "L." : "R.") + model;
            // The hinge is at ground height, which lets DoorMesh use the car's own heights. It
            // stands 0.005 outside the body's side.
            var d = ArtObjects.Pivot(name, root.Transform, new Vector3(side * (s.Width * 0.5f + 0.005f), 0, s.DoorFront));
            ArtObjects.Visual("Panel", MeshCache.Get("Car.Door." + key, m => DoorMesh(m, s, side)), parts.BodyMaterial, d.Transform);
            return d;
        }
        parts.DoorLeft = Door("DoorLeft", -1);
        parts.DoorRight = Door("DoorRight", 1);

        parts.Lights = BuildLights(root.Transform, s, model);
        parts.Nitro = BuildNitro(root.Transform, s, model);
        // Hidden only after it is complete; whoever fires the nitro has to activate it.
        parts.Nitro.SetActive(false);
        return root;
    }

    /// <summary>The catalog's vehicle at an index (clamped into the list, with a log line when out of range).</summary>
    public static GameObject Build(int catalogIndex)
    {
        var all = VehicleCatalog.All;
        // Any index out of range becomes 0, also one past the end, which does not fall back to the
        // last vehicle. The catalog must hold at least one entry.
        if (catalogIndex < 0 || catalogIndex >= all.Count)
        {
            Debug.LogWarning($"VehicleFactory: no vehicle {catalogIndex}; using vehicle 0");
            catalogIndex = 0;
        }
        return Build(all[catalogIndex]);
    }

    /// <summary>
    /// Returns the head-lamp object. The beam, the tail lamps and their glow are its descendants,
    /// so activating or hiding that one object switches them all.
    /// </summary>
    private static GameObject BuildLights(Transform root, Shape s, string model)
    {
        var lights = ArtObjects.Visual("Lights", MeshCache.Get("Car.HeadLamps." + model, m => HeadLampMesh(m, s)), Materials.HeadLight, root);
        // At lamp height and 0.1 ahead of the nose, tipped by 8 degrees. For the sedan that is y =
        // 0.86 - 0.1 - 0.1 = 0.66 and z = 2.4. The height repeats the formula in HeadLampMesh.
        var beam = ArtObjects.Pivot("HeadBeam", lights.Transform, new Vector3(0, s.Beltline - s.NoseDrop - 0.1f, s.Length * 0.5f + 0.1f), MathEx.Euler(8, 0, 0));
        var spot = beam.AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.Color = Palette.HeadLight;
        // Modest range: the renderer lights with the few nearest sources, and a long-reaching car lamp would crowd out the street lamps.
        spot.Intensity = 1.4f;
        spot.Range = 12f;
        var tail = ArtObjects.Visual("TailLights", MeshCache.Get("Car.TailLamps." + model, m => TailLampMesh(m, s)), Materials.TailLight, lights.Transform);
        // The light is 0.3 behind the car, clear of the bodywork.
        var glow = ArtObjects.Pivot("TailGlow", tail.Transform, new Vector3(0, s.Beltline - 0.15f, -s.Length * 0.5f - 0.3f));
        var point = glow.AddComponent<Light>();
        point.Type = LightType.Point;
        point.Color = Palette.TailLight;
        point.Intensity = 0.6f;
        point.Range = 3f;
        return lights;
    }

    private static GameObject BuildNitro(Transform root, Shape s, string model)
    {
        // The pivot sits at the exhaust so the flame wavers from the pipe, not from the car's centre.
        var nitro = ArtObjects.Visual("Nitro", MeshCache.Get("Car.NitroFlame." + model, m => NitroMesh(m, model, 1f)), Materials.NitroFlame, root,
            new Vector3(0, s.BodyBottom + 0.05f, -s.Length * 0.5f - 0.1f));
        // The core is the same flame at scale 0.5 and a child of the outer one, so it is hidden
        // and shown with it.
        ArtObjects.Visual("Core", MeshCache.Get("Car.NitroCore." + model, m => NitroMesh(m, model, 0.5f)), Materials.NitroCore, nitro.Transform);
        nitro.AddComponent<Flicker>();
        // Near the middle of the 1.1 long flame.
        var glow = ArtObjects.Pivot("Glow", nitro.Transform, new Vector3(0, 0, -0.5f));
        var l = glow.AddComponent<Light>();
        l.Type = LightType.Point;
        l.Color = Palette.NitroFlame;
        l.Intensity = 2f;
        l.Range = 6f;
        return nitro;
    }

    /// <summary>
    /// Shared by TrimMesh for the pipes and NitroMesh for the flames, so that each flame leaves a
    /// pipe. Negative X is the car's left.
    /// </summary>
    internal static float[] ExhaustX(string model) => model switch
    {
        "muscle" or "sports" => new[] { -0.35f, 0.35f },
        _ => new[] { -0.5f },
    };

    // ---- meshes (car-local: origin on the ground under the centre, +Z forward) ----

    private static void BodyMesh(MeshBuilder m, Shape s, string model)
    {
        float hl = s.Length * 0.5f, hw = s.Width * 0.5f;
        float top = s.Beltline, bot = s.BodyBottom;
        if (model == "pickup")
        {
            // The bed starts 0.05 behind the cab, at z = -0.3 for the pickup's measurements, and
            // its floor is 0.25 above the body's underside.
            float bedFront = s.CabinRear - 0.05f, bedFloor = bot + 0.25f;
            // Front (bonnet and cab base), then the open bed: floor, sides and tailgate.
            LowerBody(m, new Vector3(0, 0, (bedFront + hl) * 0.5f), hl - bedFront, hw, bot, top, s.NoseDrop, 0f, false);
            // These boxes are given by their lowest and highest corners. The walls are 0.08 thick,
            // and the tailgate fits between them and ends 0.05 lower.
            m.BoxMinMax(new Vector3(-hw, bot, -hl), new Vector3(hw, bedFloor, bedFront));
            m.BoxMinMax(new Vector3(-hw, bedFloor, -hl), new Vector3(-hw + 0.08f, top, bedFront));
            m.BoxMinMax(new Vector3(hw - 0.08f, bedFloor, -hl), new Vector3(hw, top, bedFront));
            m.BoxMinMax(new Vector3(-hw + 0.08f, bedFloor, -hl), new Vector3(hw - 0.08f, top - 0.05f, -hl + 0.08f));
        }
        else
        {
            // The other models have one closed hull over the full length.
            LowerBody(m, Vector3.Zero, s.Length, hw, bot, top, s.NoseDrop, s.TailDrop, true);
        }
        // Roof over the glass cabin.
        float cabLen = s.CabinFront - s.CabinRear;
        // Length and middle of the roof once both rakes are taken off the cabin. The sedan has
        // 2.05 - 0.55 - 0.45 = 1.05, centred at z = -0.275. GlassMesh computes the same two
        // values, and if they differ the roof no longer sits on the glass.
        float topLen = cabLen - s.RakeFront - s.RakeRear;
        float topCenter = (s.CabinRear + s.RakeRear + s.CabinFront - s.RakeFront) * 0.5f;
        // Slightly wider and longer at its base than the top of the glass, and its underside dips
        // 0.005 below RoofY, so no gap shows between them.
        m.Frustum(new Vector3(0, s.RoofY + 0.03f, topCenter), new Vector2(s.Width - 0.32f, topLen + 0.04f), new Vector2(s.Width - 0.42f, topLen - 0.08f), 0.07f);
        // Pillars at the windscreen corners.
        foreach (var sx in new[] { -1f, 1f })
        {
            // The pillars follow the glass cabin's slanted edges from the beltline to the roof,
            // the front pair here and a thicker rear pair next.
            m.CylinderBetween(new Vector3(sx * (hw - 0.1f), top, s.CabinFront), new Vector3(sx * (hw - 0.17f), s.RoofY, s.CabinFront - s.RakeFront), 0.04f, 4);
            m.CylinderBetween(new Vector3(sx * (hw - 0.1f), top, s.CabinRear), new Vector3(sx * (hw - 0.17f), s.RoofY, s.CabinRear + s.RakeRear), 0.05f, 4);
            // Mirrors.
            m.Box(new Vector3(sx * (hw + 0.08f), top + 0.08f, s.CabinFront - 0.1f), new Vector3(0.14f, 0.09f, 0.12f));
        }
        // Extra parts that set a model apart; models without a case get none.
        switch (model)
        {
            case "sports":
                // A rear wing. The two posts rise 0.2 from the beltline and end just inside its
                // underside.
                m.Box(new Vector3(0, top + 0.22f, -hl + 0.2f), new Vector3(s.Width - 0.2f, 0.05f, 0.3f));
                foreach (var sx in new[] { -0.7f, 0.7f }) m.Box(new Vector3(sx, top + 0.1f, -hl + 0.22f), new Vector3(0.06f, 0.2f, 0.12f));
                break;
            case "muscle":
                // A bonnet scoop. Half the nose drop approximates the height of the sloping bonnet
                // there, and the scoop's base sinks into it.
                m.Frustum(new Vector3(0, top - s.NoseDrop * 0.5f + 0.06f, hl - 1.0f), new Vector2(0.6f, 0.9f), new Vector2(0.45f, 0.6f), 0.12f);
                break;
            case "suv":
                foreach (var sx in new[] { -1f, 1f })
                    m.Box(new Vector3(sx * (s.Width * 0.5f - 0.28f), s.RoofY + 0.1f, (s.CabinRear + s.CabinFront) * 0.5f), new Vector3(0.05f, 0.05f, topLen));
                break;
        }
    }

    /// <summary>
    /// Adds the hull as a six-sided block plus a band that stands out 0.01 past hw on each side.
    /// Heights are measured from centre, which the callers keep at ground level, moving it only
    /// along Z. Without taperTail the back is upright, so the pickup's front part meets its bed
    /// flat; with it the rear slants forward by 0.05 from bottom to top. The eight corners run
    /// round the bottom and then round the top in the same order, starting at the rear left.
    /// </summary>
    private static void LowerBody(MeshBuilder m, Vector3 centre, float length, float hw, float bot, float top, float noseDrop, float tailDrop, bool taperTail)
    {
        float hl = length * 0.5f;
        float inset = 0.05f;
        // Bottom slightly narrower than the shoulders, bonnet sloping to the nose.
        m.Hexa(centre, null, null,
            new(-hw + 0.04f, bot, -hl + (taperTail ? 0.05f : 0f)), new(hw - 0.04f, bot, -hl + (taperTail ? 0.05f : 0f)), new(hw - 0.04f, bot, hl - 0.08f), new(-hw + 0.04f, bot, hl - 0.08f),
            new(-hw + inset, top - tailDrop, -hl + (taperTail ? 0.1f : 0f)), new(hw - inset, top - tailDrop, -hl + (taperTail ? 0.1f : 0f)), new(hw - inset, top - noseDrop, hl - 0.2f), new(-hw + inset, top - noseDrop, hl - 0.2f));
        // A soft shoulder line: slightly wider band at mid height.
        m.Box(centre + new Vector3(0, bot + (top - bot) * 0.45f, -0.05f), new Vector3(hw * 2f + 0.02f, (top - bot) * 0.3f, length - 0.45f));
    }

    private static void TrimMesh(MeshBuilder m, Shape s, string model)
    {
        float hl = s.Length * 0.5f, hw = s.Width * 0.5f;
        float bot = s.BodyBottom;
        var dark = new Color(0.6f, 0.6f, 0.65f);
        // Bumpers, sill, grille and wheel arches.
        m.Box(new Vector3(0, bot + 0.1f, hl - 0.02f), new Vector3(s.Width - 0.02f, 0.2f, 0.16f));
        m.Box(new Vector3(0, bot + 0.1f, -hl + 0.02f), new Vector3(s.Width - 0.02f, 0.2f, 0.16f));
        // The grille sits 0.05 above the middle between the underside and the lowered nose, 0.57
        // for the sedan.
        m.Box(new Vector3(0, (bot + s.Beltline - s.NoseDrop) * 0.5f + 0.05f, hl - 0.06f), new Vector3(s.Width * 0.45f, 0.16f, 0.06f), dark);
        // The sill hangs below the body but reaches 0.01 into it, so the two join without a gap.
        m.Box(new Vector3(0, bot - 0.05f, 0), new Vector3(s.Width - 0.25f, 0.12f, s.Length - 0.6f));
        foreach (var sz in new[] { -1f, 1f })
            foreach (var sx in new[] { -1f, 1f })
            {
                // Uses the wheelbase and radius that place the wheels in Build, so each arch
                // surrounds its wheel with 0.09 to spare.
                var c = new Vector3(sx * (hw - 0.05f), s.WheelRadius, sz * s.Wheelbase * 0.5f);
                m.Cylinder(c + new Vector3(0, 0.02f, 0), s.WheelRadius + 0.09f, 0.14f, 10, null, MathEx.Euler(0, 0, 90));
            }
        foreach (var ex in ExhaustX(model))
            m.CylinderBetween(new Vector3(ex, bot + 0.05f, -hl + 0.1f), new Vector3(ex, bot + 0.05f, -hl - 0.08f), 0.05f, 8, new Color(1.8f, 1.8f, 1.8f));
        if (model == "muscle")
            foreach (var sx in new[] { -0.18f, 0.18f })
                m.Box(new Vector3(sx, s.Beltline - s.NoseDrop * 0.5f + 0.005f, 0.9f), new Vector3(0.14f, 0.02f, s.Length * 0.42f));
    }

    private static void GlassMesh(MeshBuilder m, Shape s, string model)
    {
        float cabLen = s.CabinFront - s.CabinRear;
        float topLen = cabLen - s.RakeFront - s.RakeRear;
        float h = s.RoofY - s.Beltline;
        float bottomCenter = (s.CabinRear + s.CabinFront) * 0.5f;
        // The last argument of Frustum shifts the top against the base, by half the difference of
        // the rakes. The hatchback's nearly upright rear and sloping windscreen give (0.12 - 0.55)
        // / 2 = -0.215, a roof set toward the back.
        float topCenter = (s.CabinRear + s.RakeRear + s.CabinFront - s.RakeFront) * 0.5f;
        m.Frustum(new Vector3(0, s.Beltline + h * 0.5f, bottomCenter), new Vector2(s.Width - 0.2f, cabLen), new Vector2(s.Width - 0.36f, topLen), h, topCenter - bottomCenter);
    }

    private static void DoorMesh(MeshBuilder m, Shape s, float side)
    {
        // Hinge at the local origin, panel toward -Z, outside toward side * X.
        float bot = s.BodyBottom + 0.06f, top = s.Beltline - 0.02f;
        // The panel runs from 0.02 behind the hinge to exactly DoorLength behind it. Its height
        // stays inside the body's lower edge and beltline.
        m.Box(new Vector3(side * 0.005f, (bot + top) * 0.5f, -s.DoorLength * 0.5f - 0.01f), new Vector3(0.05f, top - bot, s.DoorLength - 0.02f));
        // The handle is near the rear edge, away from the hinge, and stands out on the side's
        // outer face.
        m.Box(new Vector3(side * 0.045f, top - 0.12f, -s.DoorLength + 0.2f), new Vector3(0.03f, 0.03f, 0.14f), new Color(0.4f, 0.4f, 0.4f));
    }

    private static void RimMesh(MeshBuilder m, float r)
    {
        // Axle along X; the outer face at +X.
        var q = MathEx.Euler(0, 0, 90);
        // The quarter turn about Z lays the cylinder's axis along X, the wheel's axle.
        m.Cylinder(new Vector3(0.04f, 0, 0), r * 0.62f, 0.2f, 12, null, q);
        m.Cylinder(new Vector3(0.145f, 0, 0), r * 0.18f, 0.05f, 8, null, q);
        for (int i = 0; i < 5; i++)
        {
            // Five positions, 72 degrees apart, starting from straight up.
            float a = i * MathF.PI * 2f / 5f;
            var dir = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            m.Box(new Vector3(0.14f, 0, 0) + dir * r * 0.36f, new Vector3(0.03f, r * 0.42f, 0.06f), new Color(0.75f, 0.75f, 0.75f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, a - MathF.PI / 2));
        }
    }

    private static void TyreMesh(MeshBuilder m, float r, int sides = 14)
    {
        var q = MathEx.Euler(0, 0, 90);
        m.Cylinder(Vector3.Zero, r, 0.24f, sides, new Color(0.3f, 0.3f, 0.3f), q);
        // The second cylinder is smaller in radius but 0.02 wider, so it shows as a sidewall. The
        // far wheel asks for 7 sides and goes without it.
        if (sides >= 14) m.Cylinder(Vector3.Zero, r * 0.93f, 0.26f, sides, new Color(0.22f, 0.22f, 0.22f), q);
    }

    private static void HeadLampMesh(MeshBuilder m, Shape s)
    {
        // Must equal the beam's height in BuildLights, or the light no longer comes from the
        // lamps.
        float hl = s.Length * 0.5f, y = s.Beltline - s.NoseDrop - 0.1f;
        foreach (var sx in new[] { -1f, 1f })
            m.Box(new Vector3(sx * (s.Width * 0.5f - 0.28f), y, hl - 0.05f), new Vector3(0.36f, 0.12f, 0.1f));
    }

    private static void TailLampMesh(MeshBuilder m, Shape s)
    {
        float hl = s.Length * 0.5f, y = s.Beltline - s.TailDrop - 0.12f;
        // The pickup is recognised by its measurements, since no model name is passed in. The suv
        // also has a high body and roof, but its cabin ends at -2.1 and fails the last test. A new
        // shape that meets all three gets these lamps too.
        if (s.BodyBottom > 0.4f && s.RoofY > 1.8f && s.CabinRear > -0.5f) y = s.Beltline - 0.25f; // pickup: lamps on the bed corners
        foreach (var sx in new[] { -1f, 1f })
            m.Box(new Vector3(sx * (s.Width * 0.5f - 0.22f), y, -hl + 0.04f), new Vector3(0.32f, 0.1f, 0.1f));
    }

    private static void NitroMesh(MeshBuilder m, string model, float scale)
    {
        // Flames start at the local origin, which BuildNitro puts just behind the pipes, and run
        // backwards. Length follows the scale but radius only its square root: the core at 0.5 is
        // 0.55 long with a radius of about 0.064 against 0.09, so it does not become too thin.
        foreach (var ex in ExhaustX(model))
            m.CylinderBetween(new Vector3(ex, 0, 0), new Vector3(ex, 0, -1.1f * scale), 0.09f * MathF.Sqrt(scale), 8, null, 0f);
    }
}
