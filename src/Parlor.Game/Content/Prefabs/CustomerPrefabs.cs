/*
 * Builds the shop's people, their animator controllers and the speech balloon from code alone,
 * with no asset files. Customers wraps Build in one template per design, while BuildStaff calls
 * Build at once, then adds an apron and a controller. Build lays out the joints, hangs shared
 * meshes from Kit and per-design materials from Paints on them, and adds an Animator without a
 * controller. CustomerController, StaffController and BalloonController assemble clips whose
 * tracks find their bones by path, such as "Hips/ArmL". Those strings and the rest heights in the
 * clips must therefore agree with the joints that Build and BuildBalloon create.
 */
using System.Numerics;
using Parlor.App.Game.Shop;
using Parlor.Content.Meshes;
using Parlor.Engine.Animation;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Content.Prefabs;

/// <summary>
/// The shop's people: round little figures built from lathed and rounded parts, jointed at the hips, shoulders and
/// neck so the animator can swing them. Every figure has the same bones ("Hips", "Hips/Head", "Hips/ArmL",
/// "Hips/ArmR" holding "hand_r", "LegL", "LegR"), so one controller drives them all. A figure faces -Z.
/// </summary>
public static class CustomerPrefabs
{
    /// <summary>
    /// Build gives this name to the right hand's joint only; the left hand's joint is named
    /// "hand_l".
    /// </summary>
    public const string HandBone = Customer.HandBone;

    /// <summary>The right arm's forward lift while it holds an ice cream, in degrees.</summary>
    public const float HoldArmAngle = 135f;

    /// <summary>Customers are drawn a little smaller than the staff, so the staff shows over their shoulders.</summary>
    public const float CustomerScale = 0.88f;

    public enum Hair
    {
        Short,
        Bun,
        Pigtails,
        /// <summary>
        /// Falls to the default branch of BuildHair, which adds no piece, so the design's hair
        /// colour is not seen on a bald figure.
        /// </summary>
        Bald,
    }

    public enum Hat
    {
        /// <summary>
        /// BuildHat adds nothing for this value, so the HatColour of such a design has no visible
        /// effect.
        /// </summary>
        None,
        Cap,
        Beanie,
        Bow,
        Top,
    }

    /// <summary>How one figure looks: colours, hair, hat, and its height and girth.</summary>
    public sealed record Design(string Name, Color Shirt, Color Trousers, Color Skin, Color HairColour, Hair Hair, Hat Hat, Color HatColour, float Size, float Girth);

    /// <summary>The customer designs: each differs from the others in colours, head and build at a glance.</summary>
    public static readonly Design[] Designs =
    [
        new("Customer_Mint", Color.FromHex("8FD3B6"), Color.FromHex("5B6C8F"), Color.FromHex("F6D2B8"), Color.FromHex("6B4226"), Hair.Short, Hat.Cap, Color.FromHex("F27390"), 1.0f, 1.0f),
        new("Customer_Berry", Color.FromHex("C77DD1"), Color.FromHex("3E4A6B"), Color.FromHex("E8B894"), Color.FromHex("2E1E1A"), Hair.Bun, Hat.None, Color.White, 0.95f, 0.9f),
        new("Customer_Sunny", Color.FromHex("FFD35C"), Color.FromHex("8C5A3C"), Color.FromHex("FBE0CC"), Color.FromHex("E89A3C"), Hair.Pigtails, Hat.Bow, Color.FromHex("FA99B3"), 0.78f, 0.95f),
        new("Customer_Sky", Color.FromHex("7FB6E6"), Color.FromHex("2F3A4F"), Color.FromHex("C68E6A"), Color.FromHex("1E1614"), Hair.Bald, Hat.Beanie, Color.FromHex("D9534F"), 1.12f, 1.25f),
        new("Customer_Coral", Color.FromHex("F59A7A"), Color.FromHex("F5EBD7"), Color.FromHex("9C6B4E"), Color.FromHex("3A2A24"), Hair.Short, Hat.Top, Color.FromHex("4A3B52"), 1.05f, 0.85f),
        new("Customer_Leaf", Color.FromHex("8CC780"), Color.FromHex("C98B5A"), Color.FromHex("F3C9A8"), Color.FromHex("B5542F"), Hair.Bun, Hat.Cap, Color.FromHex("F2B327"), 0.88f, 1.1f),
        new("Customer_Plum", Color.FromHex("8E6BB8"), Color.FromHex("E8CDBA"), Color.FromHex("F6D2B8"), Color.FromHex("D8D2CC"), Hair.Short, Hat.None, Color.White, 0.98f, 1.15f),
    ];

    /// <summary>The staff member: white shirt, pink apron and a white cap.</summary>
    public static readonly Design StaffDesign =
        new("Staff", Color.FromHex("7FB6E6"), Color.FromHex("5C3833"), Color.FromHex("F6D2B8"), Color.FromHex("6B4226"), Hair.Short, Hat.Cap, Color.White, 1.0f, 1.2f);

    /// <summary>One template per customer design, sharing meshes among the figures they build.</summary>
    public static List<Prefab> Customers()
    {
        // The first read of Parts.Value builds the meshes; later calls and BuildStaff get the same
        // Kit.
        var kit = Parts.Value;
        var list = new List<Prefab>(Designs.Length);
        foreach (var design in Designs)
        {
            // Made once per design and outside the lambda, so figures built from one template are
            // handed the same Material objects. Recolouring one of those materials would recolour
            // all of them.
            var paints = new Paints(design);
            // Nothing is built here: the lambda runs when the template is instantiated. It
            // captures this iteration's own design and paints, so each template keeps its own
            // look.
            list.Add(new Prefab(design.Name, parent => Build(kit, paints, design, parent, CustomerScale)));
        }
        return list;
    }

    /// <summary>Builds the staff figure (with its animator and controller) under a parent.</summary>
    public static GameObject BuildStaff(Transform parent)
    {
        // Staff is built at scale 1 and customers at CustomerScale. Even the biggest customer,
        // Customer_Sky, comes to 1.12 * 0.88 = 0.986, just under the staff's 1.0.
        var figure = Build(Parts.Value, new Paints(StaffDesign), StaffDesign, parent, 1f);
        // Relies on Build having named the joint "Hips". As a child of that joint, the apron
        // follows the hips' bob in the clips.
        var apron = new GameObject("Apron", figure.Transform.Find("Hips")!);
        // Front is -Z, so the offset is negative. With girth 1.2 the apron sits at -0.3, ahead of
        // the torso, whose half depth is 0.21 * 1.2 = 0.252.
        apron.Transform.LocalPosition = new Vector3(0f, 0.22f, -0.25f * StaffDesign.Girth);
        apron.AddComponent<MeshFilter>().SharedMesh = Shapes.Box(new Vector3(0.36f, 0.44f, 0.04f), "StaffApron");
        apron.AddComponent<MeshRenderer>().SharedMaterial = Props.Paint("StaffApron", Look.Accent, 0.2f);
        // Build has already added the Animator but leaves its controller unset, so the staff's is
        // assigned here.
        figure.GetComponent<Animator>()!.Controller = StaffController();
        return figure;
    }

    // The figures' parts do not depend on the stage or the customer: built once per process and drawn by every
    // visit's figures. They are not kept on the GPU for the process: a part no live figure wears is released and
    // uploaded again when a figure wears it next, so the GPU holds no more than a visit shows.
    private static readonly Lazy<Kit> Parts = new(static () => new Kit());

    /// <summary>
    /// Holds the meshes that do not vary between designs. Differences in build come from the scale
    /// passed with each piece, so resizing a mesh here changes staff and customers alike.
    /// </summary>
    private sealed class Kit
    {
        public readonly Mesh Head = Shapes.Sphere(12, 24, 0.2f, "FigureHead");
        public readonly Mesh Eye = Shapes.Sphere(6, 12, 0.026f, "FigureEye");
        public readonly Mesh Cheek = Shapes.Sphere(6, 12, 0.03f, "FigureCheek");
        public readonly Mesh Arm = ShopMeshes.Pot(0.05f, 0.06f, 0.4f, "FigureArm");
        public readonly Mesh Hand = Shapes.Sphere(8, 16, 0.06f, "FigureHand");
        public readonly Mesh Leg = ShopMeshes.Cylinder(0.075f, 0.66f, "FigureLeg");
        public readonly Mesh Shoe = Shapes.Sphere(8, 16, 0.09f, "FigureShoe");
        /// <summary>
        /// Has radius 1, so the scale given in Build is directly the torso's half size: girth 1.2
        /// gives 0.3 wide, 0.36 high and 0.252 deep.
        /// </summary>
        public readonly Mesh Torso = Shapes.Sphere(12, 24, 1f, "FigureTorso");
        public readonly Mesh Belt = ShopMeshes.Cylinder(1f, 0.06f, "FigureBelt");
        /// <summary>
        /// Slightly larger than the head's 0.2 so that the hair covers the scalp. BuildHat uses the
        /// same mesh for the beanie, so a change here alters both.
        /// </summary>
        public readonly Mesh HairCap = Shapes.Sphere(10, 20, 0.215f, "FigureHair");
        public readonly Mesh HairBall = Shapes.Sphere(8, 16, 0.09f, "FigureHairBall");
        public readonly Mesh CapCrown = ShopMeshes.Cylinder(0.19f, 0.12f, "FigureCapCrown");
        public readonly Mesh CapPeak = Shapes.Box(new Vector3(0.22f, 0.025f, 0.16f), "FigureCapPeak");
        public readonly Mesh TopHat = ShopMeshes.Cylinder(0.15f, 0.28f, "FigureTopHat");
        public readonly Mesh Brim = ShopMeshes.Cylinder(0.24f, 0.02f, "FigureBrim");
        public readonly Mesh Bow = Shapes.Sphere(6, 12, 0.07f, "FigureBow");
    }

    /// <summary>
    /// Creates one design's materials, with the design's name as prefix so that names differ
    /// between designs.
    /// </summary>
    private sealed class Paints(Design design)
    {
        public readonly Material Shirt = Props.Paint(design.Name + "_Shirt", design.Shirt, 0.25f);
        public readonly Material Trousers = Props.Paint(design.Name + "_Trousers", design.Trousers, 0.15f);
        public readonly Material Skin = Props.Paint(design.Name + "_Skin", design.Skin, 0.3f);
        public readonly Material Hair = Props.Paint(design.Name + "_Hair", design.HairColour, 0.35f);
        public readonly Material Hat = Props.Paint(design.Name + "_Hat", design.HatColour, 0.3f);
        /// <summary>
        /// The shoe colour is derived from the trousers, so a design does not list one of its own.
        /// </summary>
        public readonly Material Shoe = Props.Paint(design.Name + "_Shoe", Look.Darker(design.Trousers, 0.6f), 0.4f);
        /// <summary>
        /// Eye and cheek colours come from Look and are the same for all designs.
        /// </summary>
        public readonly Material Eye = Props.Paint(design.Name + "_Eye", Look.Ink, 0.6f);
        public readonly Material Cheek = Props.Paint(design.Name + "_Cheek", Look.Accent, 0.2f);
    }

    /// <summary>
    /// Makes an empty object to serve as a pivot. The position is in the parent's space and the
    /// rotation is left unturned, so the clips' angles are measured from a straight rest pose.
    /// </summary>
    private static Transform Joint(string name, Transform parent, Vector3 position)
    {
        var joint = new GameObject(name, parent).Transform;
        joint.LocalPosition = position;
        return joint;
    }

    /// <summary>
    /// Assembles a figure from the root outwards and returns the root. Lengths below are before
    /// scaling: the root's scale, design.Size * scale, shrinks or grows the whole figure at the
    /// end.
    /// </summary>
    private static GameObject Build(Kit kit, Paints paint, Design design, Transform? parent, float scale)
    {
        var root = new GameObject(design.Name, parent);
        root.Transform.LocalScale = new Vector3(design.Size * scale);
        // Widens the trouser legs sideways and in depth but leaves their length alone, so a stout
        // figure still reaches the floor.
        var girth = new Vector3(design.Girth, 1f, design.Girth);
        // The 0.7 is repeated as the rest height in Swing and Gesture, which write this joint's
        // position. Changing it here alone would make the body jump as soon as a clip plays.
        var hips = Joint("Hips", root.Transform, new Vector3(0f, 0.7f, 0f));
        Props.Piece("Torso", hips, kit.Torso, paint.Shirt, new Vector3(0f, 0.3f, 0f), new Vector3(0.25f * design.Girth, 0.36f, 0.21f * design.Girth));
        Props.Piece("Belt", hips, kit.Belt, paint.Trousers, new Vector3(0f, 0.02f, 0f), new Vector3(0.21f * design.Girth, 1f, 0.18f * design.Girth));

        // A child of the hips, so the head bobs with the body; its centre rests at 0.7 + 0.78 =
        // 1.48 above the root.
        var head = Joint("Head", hips, new Vector3(0f, 0.78f, 0f));
        Props.Piece("Face", head, kit.Head, paint.Skin, Vector3.Zero);
        Props.Piece("EyeL", head, kit.Eye, paint.Eye, new Vector3(-0.07f, 0.03f, -0.185f));
        Props.Piece("EyeR", head, kit.Eye, paint.Eye, new Vector3(0.07f, 0.03f, -0.185f));
        Props.Piece("CheekL", head, kit.Cheek, paint.Cheek, new Vector3(-0.12f, -0.04f, -0.16f), new Vector3(1f, 0.6f, 0.5f));
        Props.Piece("CheekR", head, kit.Cheek, paint.Cheek, new Vector3(0.12f, -0.04f, -0.16f), new Vector3(1f, 0.6f, 0.5f));
        BuildHair(kit, paint, design.Hair, head);
        BuildHat(kit, paint, design.Hat, head);

        // Just outside the torso's half width of 0.25 * girth. Both scale with girth, so the arms
        // stay at the body's sides on thin and stout figures.
        var shoulder = 0.27f * design.Girth;
        foreach (var (side, x) in new[] { ("L", -shoulder), ("R", shoulder) })
        {
            // The joint names become "ArmL" and "ArmR", which the clips address as "Hips/ArmL" and
            // "Hips/ArmR".
            var arm = Joint("Arm" + side, hips, new Vector3(x, 0.5f, 0f));
            Props.Piece("Sleeve", arm, kit.Arm, paint.Shirt, new Vector3(0f, -0.42f, 0f));
            var hand = side == "R" ? Joint(HandBone, arm, new Vector3(0f, -0.46f, 0f)) : Joint("hand_l", arm, new Vector3(0f, -0.46f, 0f));
            Props.Piece("Palm", hand, kit.Hand, paint.Skin, Vector3.Zero);
            if (side == "R")
            {
                // The bone is turned so that an ice cream held at its pose stands upright while the arm is lifted.
                var hold = Rotations.Euler(Customer.HoldEuler);
                // Uses only the lift about X. The holding clips also lean the arm 4 degrees about
                // Z and sway it by up to 4 about X, so a held cone tilts by a few degrees.
                var arm0 = Rotations.Euler(HoldArmAngle, 0f, 0f);
                // Concatenate applies its first argument first, so the hand's rotation is
                // inverse(arm0) * inverse(hold). An item posed at HoldEuler under an arm at
                // HoldArmAngle then gets arm0 * inverse(arm0) * inverse(hold) * hold, which
                // cancels to no rotation. Swapping the arguments would break this cancelling.
                hand.LocalRotation = Quaternion.Normalize(Quaternion.Concatenate(Quaternion.Inverse(hold), Quaternion.Inverse(arm0)));
            }
            // Legs hang from the root and not from the hips, so the bob of the hips does not lift
            // the feet. At girth 1 they stand at 0.27 * 0.4 = 0.108 to each side, more than the
            // leg's radius of 0.075, so they do not overlap; both numbers grow with girth.
            var leg = Joint("Leg" + side, root.Transform, new Vector3(x * 0.4f, 0.7f, 0f));
            // The offset equals the leg mesh's length, 0.66, which puts its upper end at the joint
            // so that it swings from the hip.
            Props.Piece("Trouser", leg, kit.Leg, paint.Trousers, new Vector3(0f, -0.66f, 0f), girth);
            // Moved and stretched along Z to point the toes forward. The shoe is not scaled by
            // girth.
            Props.Piece("Shoe", leg, kit.Shoe, paint.Shoe, new Vector3(0f, -0.66f, -0.04f), new Vector3(1f, 0.6f, 1.4f));
        }
        // The Animator sits on the root because the clips' paths start at its children. Customer
        // templates come out without a controller; it has to be assigned after instantiating.
        root.AddComponent<Animator>();
        return root;
    }

    /// <summary>
    /// Adds hair pieces to the head joint, so they follow the head's turns. Positive Z is the back
    /// of the head, which is where the bun and the tails sit.
    /// </summary>
    private static void BuildHair(Kit kit, Paints paint, Hair hair, Transform head)
    {
        switch (hair)
        {
            case Hair.Short:
                Props.Piece("Hair", head, kit.HairCap, paint.Hair, new Vector3(0f, 0.04f, 0.02f), new Vector3(1f, 0.8f, 1f));
                break;
            case Hair.Bun:
                Props.Piece("Hair", head, kit.HairCap, paint.Hair, new Vector3(0f, 0.03f, 0.02f), new Vector3(1f, 0.85f, 1f));
                Props.Piece("Bun", head, kit.HairBall, paint.Hair, new Vector3(0f, 0.21f, 0.06f), new Vector3(1.1f));
                break;
            case Hair.Pigtails:
                Props.Piece("Hair", head, kit.HairCap, paint.Hair, new Vector3(0f, 0.04f, 0.02f), new Vector3(1f, 0.8f, 1f));
                Props.Piece("TailL", head, kit.HairBall, paint.Hair, new Vector3(-0.22f, -0.02f, 0.04f), new Vector3(0.8f, 1.3f, 0.8f));
                Props.Piece("TailR", head, kit.HairBall, paint.Hair, new Vector3(0.22f, -0.02f, 0.04f), new Vector3(0.8f, 1.3f, 0.8f));
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Adds the hat independently of the hair, so any pair of the two may meet; sizes have to allow
    /// for hair underneath.
    /// </summary>
    private static void BuildHat(Kit kit, Paints paint, Hat hat, Transform head)
    {
        switch (hat)
        {
            case Hat.Cap:
                Props.Piece("CapCrown", head, kit.CapCrown, paint.Hat, new Vector3(0f, 0.12f, 0f));
                // Pushed towards -Z so that the peak sticks out over the face.
                Props.Piece("CapPeak", head, kit.CapPeak, paint.Hat, new Vector3(0f, 0.13f, -0.2f));
                break;
            case Hat.Beanie:
                // The hair mesh again, in the hat's paint, scaled and raised to enclose hair: its
                // top is at 0.07 + 0.215 * 0.8 = 0.242, against 0.212 for short hair.
                Props.Piece("Beanie", head, kit.HairCap, paint.Hat, new Vector3(0f, 0.07f, 0f), new Vector3(1.04f, 0.8f, 1.04f));
                Props.Piece("Pompom", head, kit.HairBall, paint.Hat, new Vector3(0f, 0.26f, 0f), new Vector3(0.8f));
                break;
            case Hat.Bow:
                Props.Piece("BowL", head, kit.Bow, paint.Hat, new Vector3(-0.08f, 0.2f, -0.04f), new Vector3(1.3f, 0.8f, 0.6f));
                Props.Piece("BowR", head, kit.Bow, paint.Hat, new Vector3(0.08f, 0.2f, -0.04f), new Vector3(1.3f, 0.8f, 0.6f));
                break;
            case Hat.Top:
                Props.Piece("Brim", head, kit.Brim, paint.Hat, new Vector3(0f, 0.13f, 0f));
                Props.Piece("TopHat", head, kit.TopHat, paint.Hat, new Vector3(0f, 0.14f, 0f));
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Shorthand for a key at time t in seconds. The vector's meaning depends on the track:
    /// degrees, a position, a scale or, for AddActive, X as 0 for off and 1 for on.
    /// </summary>
    private static AnimationKey K(float t, float x, float y = 0f, float z = 0f) => AnimationKey.At(t, new Vector3(x, y, z));

    /// <summary>A pose clip: arm, leg and head angles (X swing) and a hip height, held or looped.</summary>
    private static AnimationClip Swing(string name, float length, bool loop, float bob, float armL, float armR, float legs, float hipsY = 0.7f)
    {
        // One full cycle is two steps, so the limbs reverse at half. The hips rise at a quarter
        // and three quarters, once per step: for the 0.7 s walk, at 0.175 and 0.525.
        var half = length / 2f;
        // The first and last keys of each track are equal, so a looped clip has no jump at the
        // seam. Each arm starts opposite to the leg on its side, as in a natural walk. The
        // constant head track brings the head back to level after a gesture.
        var clip = new AnimationClip(name, length, loop)
            .AddLocalPosition("Hips", K(0f, 0f, hipsY), K(half / 2f, 0f, hipsY + bob), K(half, 0f, hipsY), K(half * 1.5f, 0f, hipsY + bob), K(length, 0f, hipsY))
            .AddLocalEulerAngles("Hips/ArmL", K(0f, armL), K(half, -armL), K(length, armL))
            .AddLocalEulerAngles("LegL", K(0f, -legs), K(half, legs), K(length, -legs))
            .AddLocalEulerAngles("LegR", K(0f, legs), K(half, -legs), K(length, legs))
            .AddLocalEulerAngles("Hips/Head", K(0f, 0f), K(length, 0f));
        // float.MaxValue in armR is a marker, not an angle: it selects the raised holding arm with
        // a slight sway. Other values swing the right arm opposite to the left.
        return armR == float.MaxValue
            ? clip.AddLocalEulerAngles("Hips/ArmR", K(0f, HoldArmAngle, 0f, 4f), K(half, HoldArmAngle + 4f, 0f, 4f), K(length, HoldArmAngle, 0f, 4f))
            : clip.AddLocalEulerAngles("Hips/ArmR", K(0f, -armR, 0f, 4f), K(half, armR, 0f, 4f), K(length, -armR, 0f, 4f));
    }

    /// <summary>
    /// Builds a clip that keys the hips, both legs, both arms and the head, whichever tracks the
    /// caller gives. Bones not mentioned get a rest pose, so none keeps an angle from the previous
    /// state. Tracks should name arms or head only, as hips and legs are already keyed here.
    /// </summary>
    private static AnimationClip Gesture(string name, float length, params (string Path, AnimationKey[] Keys)[] tracks)
    {
        var clip = new AnimationClip(name, length)
            .AddLocalPosition("Hips", K(0f, 0f, 0.7f))
            .AddLocalEulerAngles("LegL", K(0f, 0f))
            .AddLocalEulerAngles("LegR", K(0f, 0f));
        var paths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (path, keys) in tracks)
        {
            clip.AddLocalEulerAngles(path, keys);
            paths.Add(path);
        }
        foreach (var path in new[] { "Hips/ArmL", "Hips/ArmR", "Hips/Head" })
        {
            if (!paths.Contains(path))
            {
                // The path's last letter picks the rest angle: "Hips/ArmL" gives -4 and
                // "Hips/ArmR" 4 degrees about Z, while "Hips/Head" gives 0. The gestures' own arm
                // tracks start from the same angles.
                clip.AddLocalEulerAngles(path, K(0f, 0f, 0f, path.EndsWith('L') ? -4f : path.EndsWith('R') ? 4f : 0f));
            }
        }
        return clip;
    }

    /// <summary>Holds the right arm up with the ice cream through a gesture clip.</summary>
    private static AnimationKey[] Holding => [K(0f, HoldArmAngle, 0f, 4f)];

    /// <summary>
    /// The customers' state machine. "Move" blends standing into walking by "Speed"; "IsOrder" starts the order
    /// (two ways, picked by "Order"), after which the customer takes the ice cream ("Receive"), beams ("Delight",
    /// two ways by "Delight"), waves ("Bye"), turns ("Back") and walks off holding it ("Leave", blended by "Speed").
    /// </summary>
    public static AnimatorController CustomerController()
    {
        // The names are matched as strings by BlendBy and When below and by whoever sets the
        // parameters, so a rename must be made in all places.
        var controller = new AnimatorController("Customer")
            .AddParameter("Order", AnimatorParameterType.Float)
            .AddParameter("Delight", AnimatorParameterType.Float)
            .AddParameter("Speed", AnimatorParameterType.Float)
            .AddParameter("IsOrder", AnimatorParameterType.Trigger);
        var idle = Swing("Idle", 2f, true, 0.012f, 3f, 3f, 0f);
        var walk = Swing("Walk", 0.7f, true, 0.035f, 28f, 28f, 26f);
        // The same motions as idle and walk, but float.MaxValue makes Swing keep the right arm up
        // with the ice cream.
        var idleHold = Swing("IdleHold", 2f, true, 0.012f, 3f, float.MaxValue, 0f);
        var walkHold = Swing("WalkHold", 0.7f, true, 0.035f, 28f, float.MaxValue, 26f);
        // Speed 0 plays idle and 1 plays walk, with a mix in between.
        var move = controller.AddState("Move", 1f).BlendBy("Speed", new BlendMotion(0f, idle), new BlendMotion(1f, walk));
        // Order 0 points with the right arm; 1 raises the left and tilts the head from side to
        // side. Both last 2 seconds, so the exit time falls at the same moment for either.
        var order = controller.AddState("OrderPose", 1f).BlendBy("Order",
            new BlendMotion(0f, Gesture("OrderPoint", 2f, ("Hips/ArmR", [K(0f, 0f, 0f, 4f), K(0.4f, 80f, 0f, 10f), K(1.6f, 80f, 0f, 10f), K(2f, 0f, 0f, 4f)]),
                ("Hips/Head", [K(0f, 0f), K(0.5f, -10f), K(1.5f, -10f), K(2f, 0f)]))),
            new BlendMotion(1f, Gesture("OrderThink", 2f, ("Hips/ArmL", [K(0f, 0f, 0f, -4f), K(0.4f, 120f, 0f, 20f), K(1.6f, 120f, 0f, 20f), K(2f, 0f, 0f, -4f)]),
                ("Hips/Head", [K(0f, 0f), K(0.5f, 0f, 0f, 12f), K(1.5f, 0f, 0f, -12f), K(2f, 0f)]))));
        // The right arm ends at HoldArmAngle, exactly where Holding keeps it in the states that
        // follow, so the arm does not jump on the way into Delight.
        var receive = controller.AddState("Receive", Gesture("Receive", 1.2f,
            ("Hips/ArmR", [K(0f, 0f, 0f, 4f), K(0.5f, 75f, 0f, 4f), K(1.2f, HoldArmAngle, 0f, 4f)]),
            ("Hips/Head", [K(0f, 0f), K(0.6f, 8f), K(1.2f, 0f)])));
        // From here the right arm is held still by Holding, so both variants celebrate with the
        // left arm and the head only.
        var delight = controller.AddState("Delight", 1f).BlendBy("Delight",
            new BlendMotion(0f, Gesture("DelightHop", 1.6f, ("Hips/ArmR", Holding), ("Hips/ArmL", [K(0f, 0f, 0f, -4f), K(0.4f, 0f, 0f, -150f), K(1.2f, 0f, 0f, -150f), K(1.6f, 0f, 0f, -4f)]),
                ("Hips/Head", [K(0f, 0f), K(0.4f, -15f), K(1.2f, -15f), K(1.6f, 0f)]))),
            new BlendMotion(1f, Gesture("DelightWiggle", 1.6f, ("Hips/ArmR", Holding), ("Hips/ArmL", [K(0f, 0f, 0f, -4f), K(0.3f, 60f, 0f, -40f), K(1.3f, 60f, 0f, -40f), K(1.6f, 0f, 0f, -4f)]),
                ("Hips/Head", [K(0f, 0f), K(0.4f, 0f, 0f, 15f), K(0.8f, 0f, 0f, -15f), K(1.2f, 0f, 0f, 15f), K(1.6f, 0f)]))));
        var bye = controller.AddState("Bye", Gesture("Bye", 1.2f, ("Hips/ArmR", Holding),
            ("Hips/ArmL", [K(0f, 0f, 0f, -4f), K(0.25f, 0f, 0f, -150f), K(0.5f, 0f, 0f, -120f), K(0.75f, 0f, 0f, -150f), K(1f, 0f, 0f, -120f), K(1.2f, 0f, 0f, -4f)])));
        // Only holds the pose for 0.4 seconds. The clip keys no turn of the body, so the turning
        // has to be done by code that rotates the figure.
        var back = controller.AddState("Back", Gesture("Back", 0.4f, ("Hips/ArmR", Holding)));
        var leave = controller.AddState("Leave", 1f).BlendBy("Speed", new BlendMotion(0f, idleHold), new BlendMotion(1f, walkHold));
        // The only transition that waits for a trigger. Those after it fire when their state has
        // played through, so one "IsOrder" runs the whole visit: 2 + 1.2 + 1.6 + 1.2 + 0.4 = 6.4
        // seconds of clips before Leave.
        move.AddTransition(order).When("IsOrder").WithDuration(0.2f);
        order.AddTransition(receive).WithExitTime(1f).WithDuration(0.15f);
        receive.AddTransition(delight).WithExitTime(1f).WithDuration(0.15f);
        delight.AddTransition(bye).WithExitTime(1f).WithDuration(0.15f);
        bye.AddTransition(back).WithExitTime(1f).WithDuration(0.1f);
        // Leave has no transition out, so the controller does not return to Move by itself.
        back.AddTransition(leave).WithExitTime(1f).WithDuration(0.15f);
        return controller;
    }

    /// <summary>
    /// The staff's state machine: idle behind the counter; "IsOrder" nods ("Order"), then hands the ice cream over
    /// ("HandOver", the cone leaves the hand at about 0.37 of it); "IsBye" waves.
    /// </summary>
    public static AnimatorController StaffController()
    {
        var controller = new AnimatorController("Staff")
            .AddParameter("IsOrder", AnimatorParameterType.Trigger)
            .AddParameter("IsBye", AnimatorParameterType.Trigger);
        var idle = controller.AddState("Idle", Swing("StaffIdle", 2.4f, true, 0.01f, 3f, 3f, 0f));
        // Two nods of 14 degrees, at 0.25 and 0.75 seconds.
        var order = controller.AddState("Order", Gesture("StaffOrder", 1f, ("Hips/Head", [K(0f, 0f), K(0.25f, 14f), K(0.5f, 0f), K(0.75f, 14f), K(1f, 0f)])));
        // Both arms reach out by 0.6 seconds and stay until 1.1. The release point, 0.37 * 1.6 =
        // 0.59 seconds, is where they arrive, so moving these keys means moving that point too.
        var hand = controller.AddState("HandOver", Gesture("StaffHandOver", 1.6f,
            ("Hips/ArmR", [K(0f, 0f, 0f, 4f), K(0.6f, 85f, 0f, 4f), K(1.1f, 85f, 0f, 4f), K(1.6f, 0f, 0f, 4f)]),
            ("Hips/ArmL", [K(0f, 0f, 0f, -4f), K(0.6f, 85f, 0f, -4f), K(1.1f, 85f, 0f, -4f), K(1.6f, 0f, 0f, -4f)]),
            ("Hips/Head", [K(0f, 0f), K(0.6f, 10f), K(1.6f, 0f)])));
        var bye = controller.AddState("Bye", Gesture("StaffBye", 1.2f,
            ("Hips/ArmR", [K(0f, 0f, 0f, 4f), K(0.25f, 0f, 0f, 150f), K(0.5f, 0f, 0f, 120f), K(0.75f, 0f, 0f, 150f), K(1f, 0f, 0f, 120f), K(1.2f, 0f, 0f, 4f)])));
        idle.AddTransition(order).When("IsOrder").WithDuration(0.15f);
        order.AddTransition(hand).WithExitTime(1f).WithDuration(0.1f);
        hand.AddTransition(idle).WithExitTime(1f).WithDuration(0.2f);
        // The wave starts from Idle only, so an order in progress has to play through HandOver
        // before it can begin.
        idle.AddTransition(bye).When("IsBye").WithDuration(0.15f);
        bye.AddTransition(idle).WithExitTime(1f).WithDuration(0.2f);
        return controller;
    }

    /// <summary>The speech balloon's state machine: hidden, "IsShow" pops it up, "IsHide" shrinks it away.</summary>
    public static AnimatorController BalloonController()
    {
        var controller = new AnimatorController("Balloon")
            .AddParameter("IsShow", AnimatorParameterType.Trigger)
            .AddParameter("IsHide", AnimatorParameterType.Trigger);
        // Zero scale and inactive, the same state in which BuildBalloon leaves the bubble.
        var hidden = controller.AddState("Hidden", new AnimationClip("BalloonHidden", 1f, true)
            .AddLocalScale("Bubble", K(0f, 0f, 0f, 0f)).AddActive("Bubble", K(0f, 0f)));
        // Switches the bubble on at time 0, grows it past full size to 1.15 at 0.17 seconds and
        // settles at 1, which is where Shown begins.
        var show = controller.AddState("Show", new AnimationClip("BalloonShow", 0.25f)
            .AddActive("Bubble", K(0f, 1f)).AddLocalScale("Bubble", K(0f, 0.2f, 0.2f, 0.2f), K(0.17f, 1.15f, 1.15f, 1.15f), K(0.25f, 1f, 1f, 1f)));
        var shown = controller.AddState("Shown", new AnimationClip("BalloonShown", 1.2f, true)
            .AddActive("Bubble", K(0f, 1f)).AddLocalScale("Bubble", K(0f, 1f, 1f, 1f), K(0.6f, 1.05f, 0.97f, 1f), K(1.2f, 1f, 1f, 1f)));
        // The bubble stays active while it shrinks and is switched off at 0.2 seconds, when its
        // scale has reached zero; switching it off earlier would cut the shrinking short.
        var hide = controller.AddState("Hide", new AnimationClip("BalloonHide", 0.2f)
            .AddActive("Bubble", K(0f, 1f), K(0.2f, 0f)).AddLocalScale("Bubble", K(0f, 1f, 1f, 1f), K(0.2f, 0f, 0f, 0f)));
        hidden.AddTransition(show).When("IsShow");
        show.AddTransition(shown).WithExitTime(1f);
        // Lets "IsHide" interrupt the pop-up, without waiting for Shown.
        show.AddTransition(hide).When("IsHide");
        shown.AddTransition(hide).When("IsHide");
        // Going back to Hidden lets the same balloon be shown again.
        hide.AddTransition(hidden).WithExitTime(1f);
        return controller;
    }

    /// <summary>A round white balloon with a pink heart in it, over the counter; hidden until shown.</summary>
    public static Animator BuildBalloon(Transform parent, Vector3 position)
    {
        var go = new GameObject("SpeechBalloon", parent);
        go.Transform.LocalPosition = position;
        // Visuals go under a child named "Bubble", the path the clips use. The clips deactivate
        // this child and not the object with the Animator, which must stay active to react to
        // "IsShow".
        var bubble = new GameObject("Bubble", go.Transform).Transform;
        var white = new Material(Shader.Unlit, "BalloonWhite") { Color = Look.Panel };
        var edge = new Material(Shader.Unlit, "BalloonEdge") { Color = Look.PanelEdge };
        var heart = new Material(Shader.Unlit, "BalloonHeart") { Color = Look.Decide };
        // A slightly larger ellipsoid set back by 0.02 forms the rim. Its front lies at 0.02 -
        // 0.09 = -0.07, behind the body's at -0.084, so only the border shows round the white.
        Props.Piece("Edge", bubble, Shapes.Sphere(12, 24, 0.3f, "BalloonEdge"), edge, new Vector3(0f, 0f, 0.02f), new Vector3(1.3f, 1f, 0.3f));
        Props.Piece("Body", bubble, Shapes.Sphere(12, 24, 0.28f, "BalloonBody"), white, Vector3.Zero, new Vector3(1.3f, 1f, 0.3f));
        Props.Piece("Tail", bubble, Shapes.Cone(0.08f, 0.2f, 12, "BalloonTail"), white, new Vector3(-0.18f, -0.3f, 0f), rotation: Rotations.Euler(0f, 0f, 160f));
        // At -0.09 the heart's centre is just in front of the body's surface at -0.084, so the
        // white does not swallow it.
        Props.Piece("HeartL", bubble, Shapes.Sphere(8, 16, 0.08f, "BalloonLobe"), heart, new Vector3(-0.06f, 0.04f, -0.09f));
        Props.Piece("HeartR", bubble, Shapes.Sphere(8, 16, 0.08f, "BalloonLobe"), heart, new Vector3(0.06f, 0.04f, -0.09f));
        // A square turned by 45 degrees supplies the heart's point, reaching about 0.085 below its
        // centre, under the two round lobes.
        Props.Piece("HeartTip", bubble, Shapes.Box(new Vector3(0.12f, 0.12f, 0.06f), "BalloonTip"), heart, new Vector3(0f, -0.03f, -0.09f), rotation: Rotations.Euler(0f, 0f, 45f));
        // Matches the Hidden clip by hand, so the balloon is not seen before the animator has
        // first applied a pose.
        bubble.LocalScale = Vector3.Zero;
        bubble.GameObject.SetActive(false);
        var animator = go.AddComponent<Animator>();
        animator.Controller = BalloonController();
        return animator;
    }
}
