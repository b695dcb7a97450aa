namespace NightEscape.Content.Art;

/// <summary>How a first-person weapon is held.</summary>
public enum HeldAs { Rifle, Fists, Bat, Grenade }

/// <summary>
/// The player's forearms and hands in first person, built round a weapon-set slot (its local axes: +Z
/// ahead, +Y up, the slot sitting low and right of the eye): a rifle held by the grip and the fore-end,
/// raised fists, a bat in both hands, or a grenade in the right hand. Sleeves in the player's shirt.
/// </summary>
public static class FirstPersonArms
{
    /// <summary>Adds the arms (and the bat's or grenade's own model) under <paramref name="slot"/>.</summary>
    public static GameObject Attach(Transform slot, HeldAs held, Material sleeve, Material? skin = null, float gunLength = 0.42f)
    {
        skin ??= Materials.SkinLight;
        var root = ArtObjects.Pivot("Arms", slot, Vector3.Zero);
        var t = root.Transform;
        switch (held)
        {
            case HeldAs.Rifle:
                // Right hand on the pistol grip, left under the fore-end, both elbows out of sight below.
                Arm(t, "Right", new Vector3(0.015f, -0.075f, 0.02f), new Vector3(0.16f, -0.32f, -0.3f), sleeve, skin, fist: true);
                Arm(t, "Left", new Vector3(-0.01f, -0.05f, gunLength * 0.55f), new Vector3(-0.3f, -0.34f, -0.05f), sleeve, skin, fist: true);
                break;
            case HeldAs.Fists:
                Arm(t, "Right", new Vector3(0.05f, -0.02f, 0.12f), new Vector3(0.16f, -0.3f, -0.25f), sleeve, skin, fist: true);
                Arm(t, "Left", new Vector3(-0.3f, 0.0f, 0.16f), new Vector3(-0.4f, -0.3f, -0.2f), sleeve, skin, fist: true);
                break;
            case HeldAs.Bat:
            {
                Arm(t, "Right", new Vector3(0.02f, -0.06f, 0.08f), new Vector3(0.16f, -0.32f, -0.25f), sleeve, skin, fist: true);
                Arm(t, "Left", new Vector3(-0.02f, -0.1f, 0.04f), new Vector3(-0.2f, -0.34f, -0.2f), sleeve, skin, fist: true);
                break;
            }
            case HeldAs.Grenade:
            {
                Arm(t, "Right", new Vector3(0.02f, -0.04f, 0.1f), new Vector3(0.16f, -0.3f, -0.25f), sleeve, skin, fist: true);
                var g = ArtObjects.Visual("HeldGrenade", MeshFactory.Get(PrimitiveType.Sphere), Materials.TrouserBlack, t, new Vector3(0.02f, 0.0f, 0.12f));
                g.Transform.LocalScale = new Vector3(0.075f, 0.09f, 0.075f);
                var pin = ArtObjects.Visual("Pin", MeshFactory.Get(PrimitiveType.Cube), Materials.VertexLit, g.Transform, new Vector3(0, 0.55f, 0));
                pin.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
                break;
            }
        }
        return root;
    }

    /// <summary>A forearm from the elbow to the wrist and a hand at <paramref name="hand"/>.</summary>
    private static void Arm(Transform parent, string side, Vector3 hand, Vector3 elbow, Material sleeve, Material skin, bool fist)
    {
        var dir = hand - elbow;
        float len = dir.Length();
        var rot = MathEx.LookRotation(dir / len);
        var wrist = hand - dir / len * 0.06f;
        var fore = ArtObjects.Visual(side + "Forearm", MeshFactory.Get(PrimitiveType.Cube), sleeve, parent, (elbow + wrist) * 0.5f, rot);
        fore.Transform.LocalScale = new Vector3(0.085f, 0.08f, Vector3.Distance(elbow, wrist));
        var cuff = ArtObjects.Visual(side + "Wrist", MeshFactory.Get(PrimitiveType.Cube), skin, parent, wrist, rot);
        cuff.Transform.LocalScale = new Vector3(0.06f, 0.055f, 0.05f);
        var palm = ArtObjects.Visual(side + "Hand", MeshFactory.Get(PrimitiveType.Cube), skin, parent, hand, rot);
        palm.Transform.LocalScale = fist ? new Vector3(0.085f, 0.075f, 0.09f) : new Vector3(0.09f, 0.03f, 0.1f);
        // Knuckles a shade darker, so the fist reads as closed.
        var knuckles = ArtObjects.Visual(side + "Knuckles", MeshFactory.Get(PrimitiveType.Cube), skin, palm.Transform, new Vector3(0, 0.1f, 0.45f));
        knuckles.Transform.LocalScale = new Vector3(0.95f, 0.7f, 0.2f);
    }
}
