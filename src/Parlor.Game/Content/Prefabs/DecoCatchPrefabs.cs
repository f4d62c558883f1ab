/*
 * Builds the models for catchable toppings and their two effects from code, and puts them in the
 * asset database as factories under fixed paths. Work is deferred in two steps: Register stores
 * only delegates, a delegate makes a Prefab when its asset is loaded, and the Prefab's own
 * delegate builds meshes the first time it is instantiated. Meshes and most materials live in
 * captured locals, so copies of one prefab share them. Shapes not taken from the Shapes library
 * are assembled as triangles in PartBuilder, and Tint recolours finished meshes for the darker
 * accents.
 */
using System.Globalization;
using System.Numerics;
using Parlor.App.Game.Ice;
using Parlor.Content.Meshes;
using Parlor.Data;
using Parlor.Engine.Assets;
using Parlor.Engine.Core;
using Parlor.Engine.Platform;
using Parlor.Engine.Rendering;
using Res = Parlor.App.Game.Res;

namespace Parlor.Content.Prefabs;

/// <summary>
/// The catch toppings at "DecoCatch/{no}", one for every catch setting's number: a cherry, a star, a chocolate
/// stick, a cookie, a wafer and a strawberry, built from a few simple parts in white with darker accents in their
/// vertex colours, so one tint per setting colours the whole topping. Also the plate under a waiting item and the
/// pop where one is caught.
/// </summary>
public static class DecoCatchPrefabs
{
    public const string EffectAlwaysPath = "Effect/DecoCatchAlways";
    public const string EffectGetPath = "Effect/DecoCatchGet";

    /// <summary>The toppings in the order of the catch numbers (1 is the first); later numbers repeat the list.</summary>
    public static readonly string[] ToppingNames = ["Cherry", "Star", "ChocoStick", "Cookie", "Wafer", "Strawberry"];

    /// <summary>Registers what is missing; safe to call for every stage build.</summary>
    public static void Register(AssetDatabase assets, MasterData data)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(data);
        // Captured by the factories registered in this call, so the toppings loaded through them
        // share one material. It is created by whichever factory runs first, and a change to it
        // shows on all of those toppings.
        Material? material = null;
        foreach (var setting in data.DataIcecream.DecorationCatchs)
        {
            var path = Res.DecoCatch.PathOf(setting.No);
            // A path that is already registered keeps its first factory, and with it the meshes
            // and material that factory has cached.
            if (assets.Exists(path))
            {
                continue;
            }
            var no = setting.No;
            assets.Register(path, () =>
            {
                material ??= new Material(Shader.Standard, "DecoCatch") { Color = Color.White };
                return new Res.DecoCatch { Prefab = Topping(no, material) };
            });
        }
        if (!assets.Exists(EffectAlwaysPath))
        {
            assets.Register(EffectAlwaysPath, () => EffectAlways());
        }
        if (!assets.Exists(EffectGetPath))
        {
            assets.Register(EffectGetPath, () => EffectGet());
        }
    }

    /// <summary>The topping model of catch number <paramref name="no"/>.</summary>
    public static Prefab Topping(int no, Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        // An out-of-range number is reported but still gets a model, so a setting without a shape
        // of its own does not stop the stage. The warning comes when the prefab is made, not once
        // per copy.
        if (no < 1 || no > ToppingNames.Length)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "catch topping {0} has no model of its own; it repeats one of the six", no));
        }
        // Wraps a number from 1 up to an index from 0. The second modulo is needed because % keeps
        // the sign of a negative value in C#: 7 gives 6 % 6 = 0 (Cherry), while 0 gives -1, then
        // -1 + 6 = 5 (Strawberry).
        var index = ((no - 1) % ToppingNames.Length + ToppingNames.Length) % ToppingNames.Length;
        var name = ToppingNames[index];
        (Mesh Mesh, Vector3 Position, Vector3 Euler)[]? parts = null;
        return new Prefab(name, parent =>
        {
            // Built at the first instantiation and kept by the closure. Later copies get new game
            // objects but point at the same meshes.
            parts ??= Parts(index);
            var root = new GameObject(name, parent);
            for (var i = 0; i < parts.Length; i++)
            {
                var part = new GameObject(name + i.ToString(CultureInfo.InvariantCulture), root.Transform);
                part.Transform.LocalPosition = parts[i].Position;
                part.Transform.LocalRotation = Rotations.Euler(parts[i].Euler.X, parts[i].Euler.Y, parts[i].Euler.Z);
                part.AddComponent<MeshFilter>().SharedMesh = parts[i].Mesh;
                part.AddComponent<MeshRenderer>().SharedMaterial = material;
            }
            return root;
        });
    }

    // Accents are vertex colours multiplied by the tint: a stem, chips, ridges and leaves read darker than the body.
    private static readonly Color Accent = new(0.35f, 0.42f, 0.2f, 1f);
    private static readonly Color Shade = new(0.72f, 0.72f, 0.72f, 1f);
    private static readonly Color Dark = new(0.3f, 0.3f, 0.3f, 1f);

    /// <summary>
    /// Gives the mesh, local position and Euler angles in degrees of each part. The arms must stay
    /// in the order of ToppingNames, since the same index picks both. The last arm catches 5 and
    /// anything above it, so a seventh name without an arm of its own would be built as a
    /// strawberry.
    /// </summary>
    private static (Mesh, Vector3, Vector3)[] Parts(int index) => index switch
    {
        0 =>
        [
            (Shapes.Sphere(10, 16, 0.2f, "CherryBody"), Vector3.Zero, Vector3.Zero),
            (Tint(Shapes.Box(new Vector3(0.035f, 0.26f, 0.035f), "CherryStem"), Accent), new Vector3(0.04f, 0.3f, 0f), new Vector3(0f, 0f, -18f)),
        ],
        1 => [(Star(0.27f, 0.12f, 0.09f, "StarBody"), Vector3.Zero, Vector3.Zero)],
        2 =>
        [
            (Cylinder(0.05f, 0.42f, 12, "ChocoStickBody"), new Vector3(0f, 0.06f, 0f), new Vector3(0f, 0f, 14f)),
            (Tint(Cylinder(0.042f, 0.14f, 12, "ChocoStickEnd"), Shade), new Vector3(-0.055f, -0.22f, 0f), new Vector3(0f, 0f, 14f)),
        ],
        3 => Cookie(),
        4 => Wafer(),
        _ =>
        [
            (Shapes.Sphere(10, 16, 0.17f, "StrawberryTop"), new Vector3(0f, 0.05f, 0f), Vector3.Zero),
            (Shapes.Cone(0.17f, 0.26f, 16, "StrawberryTip"), new Vector3(0f, 0.05f, 0f), Vector3.Zero),
            (Tint(Star(0.14f, 0.06f, 0.03f, "StrawberryLeaves"), Accent), new Vector3(0f, 0.21f, 0f), new Vector3(90f, 0f, 0f)),
        ],
    };

    /// <summary>
    /// The cylinder stands along Y, so the body is turned 90 degrees about X to bring its round
    /// faces to Z. It is 0.07 thick, which puts those faces at z = -0.035 and 0.035, exactly where
    /// the chips are centred, so half of each chip sticks out.
    /// </summary>
    private static (Mesh, Vector3, Vector3)[] Cookie()
    {
        var parts = new List<(Mesh, Vector3, Vector3)>
        {
            (Cylinder(0.22f, 0.07f, 20, "CookieBody"), Vector3.Zero, new Vector3(90f, 0f, 0f)),
        };
        // One tinted mesh serves all ten chips; only their positions differ.
        var chip = Tint(Shapes.Sphere(4, 6, 0.035f, "CookieChip"), Dark);
        Vector2[] spots = [new(-0.1f, 0.08f), new(0.07f, 0.1f), new(0.11f, -0.05f), new(-0.06f, -0.1f), new(0f, 0f)];
        foreach (var s in spots)
        {
            parts.Add((chip, new Vector3(s.X, s.Y, -0.035f), Vector3.Zero));
            // The back face uses the same spots turned by a quarter, (x, y) to (-y, x), so the two
            // sides do not mirror each other: (-0.1, 0.08) in front becomes (-0.08, -0.1) behind.
            parts.Add((chip, new Vector3(-s.Y, s.X, 0.035f), Vector3.Zero));
        }
        return [.. parts];
    }

    private static (Mesh, Vector3, Vector3)[] Wafer()
    {
        var parts = new List<(Mesh, Vector3, Vector3)>
        {
            (Shapes.Box(new Vector3(0.3f, 0.4f, 0.07f), "WaferBody"), Vector3.Zero, new Vector3(0f, 0f, 8f)),
        };
        // The ridges are 0.085 deep against the body's 0.07, so they stand out 0.0075 on both
        // faces. At equal depth their faces would coincide with the body's and flicker.
        var across = Tint(Shapes.Box(new Vector3(0.3f, 0.02f, 0.085f), "WaferRidgeAcross"), Shade);
        var along = Tint(Shapes.Box(new Vector3(0.02f, 0.4f, 0.085f), "WaferRidgeAlong"), Shade);
        for (var k = -1; k <= 1; k++)
        {
            var y = k * 0.11f;
            var x = k * 0.08f;
            // A part's own rotation does not move its position, so the offsets are turned by hand
            // with the same 8 degrees that tilt the body. For y = 0.11 the ridge goes to about
            // (-0.015, 0.109). Change the angle here and in all the Euler values together, or the
            // grid slides off the wafer.
            var c = MathF.Cos(8f * MathF.PI / 180f);
            var s = MathF.Sin(8f * MathF.PI / 180f);
            parts.Add((across, new Vector3(-y * s, y * c, 0f), new Vector3(0f, 0f, 8f)));
            parts.Add((along, new Vector3(x * c, x * s, 0f), new Vector3(0f, 0f, 8f)));
        }
        return [.. parts];
    }

    /// <summary>
    /// Paints a clone, so the mesh passed in keeps its colours. The colour replaces the existing
    /// vertex colours instead of multiplying them, and the array needs one entry per vertex.
    /// </summary>
    private static Mesh Tint(Mesh mesh, Color colour)
    {
        var copy = mesh.Clone(mesh.Name);
        var colours = new Color[copy.VertexCount];
        Array.Fill(colours, colour);
        copy.Colors = colours;
        return copy;
    }

    /// <summary>An upright cylinder centred on the origin, capped at both ends, with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments, string name)
    {
        // Each segment adds a side quad and one triangle per cap, 12 vertices in all, so 12
        // segments make 144.
        var b = new PartBuilder();
        var h = height / 2f;
        for (var s = 0; s < segments; s++)
        {
            var a0 = 2f * MathF.PI * s / segments;
            var a1 = 2f * MathF.PI * (s + 1) / segments;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            var up = new Vector3(0f, h, 0f);
            b.Quad(p0 - up, p0 + up, p1 + up, p1 - up);
            // The two caps list their rim points in opposite order, which makes them face opposite
            // ways.
            b.Triangle(up, p1 + up, p0 + up);
            b.Triangle(-up, p0 - up, p1 - up);
        }
        return b.ToMesh(name);
    }

    /// <summary>A five-pointed star in the X-Y plane, <paramref name="depth"/> thick, centred on the origin.</summary>
    public static Mesh Star(float outer, float inner, float depth, string name)
    {
        var b = new PartBuilder();
        var d = new Vector3(0f, 0f, depth / 2f);
        // Five tips and the five notches between them.
        const int Points = 10;
        for (var i = 0; i < Points; i++)
        {
            var p0 = StarPoint(i, outer, inner);
            // On the last step i + 1 is 10, a full turn past point 0 and also even, so it lands on
            // the first tip and closes the outline.
            var p1 = StarPoint(i + 1, outer, inner);
            b.Triangle(-d, p0 - d, p1 - d);
            b.Triangle(d, p1 + d, p0 + d);
            b.Quad(p0 - d, p0 + d, p1 + d, p1 - d);
        }
        return b.ToMesh(name);
    }

    private static Vector3 StarPoint(int i, float outer, float inner)
    {
        // Starts straight up and steps 36 degrees, with even points on the outer radius and odd
        // ones on the inner. With radii 0.27 and 0.12, point 0 is (0, 0.27) and point 1, at 126
        // degrees, is about (-0.071, 0.097).
        var angle = (MathF.PI / 2f) + (i * MathF.PI / 5f);
        var r = i % 2 == 0 ? outer : inner;
        return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
    }

    /// <summary>A pale round plate on the ground under a waiting item, so it reads as standing on the lane.</summary>
    public static Prefab EffectAlways()
    {
        // Both are made at the first instantiation and then shared by all copies of this prefab.
        Mesh? mesh = null;
        Material? material = null;
        return new Prefab("DecoCatchAlways", parent =>
        {
            mesh ??= Cylinder(0.24f, 0.02f, 20, "DecoCatchPlate");
            material ??= new Material(Shader.Standard, "DecoCatchPlate") { Color = new Color(1f, 0.97f, 0.86f, 1f) };
            var go = new GameObject("DecoCatchAlways", parent);
            // Set below the parent's origin, so the parent can sit at the item's centre. The 0.02
            // thick plate spans y from -0.38 to -0.36.
            go.Transform.LocalPosition = new Vector3(0f, -0.37f, 0f);
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            go.AddComponent<MeshRenderer>().SharedMaterial = material;
            return go;
        });
    }

    /// <summary>The pop where an item is caught: a puff with eight sparks around it that spreads and fades.</summary>
    public static Prefab EffectGet()
    {
        Mesh? puff = null;
        Mesh? spark = null;
        return new Prefab("DecoCatchGet", parent =>
        {
            puff ??= Shapes.Sphere(8, 12, 0.14f, "DecoCatchPuff");
            spark ??= Star(0.07f, 0.03f, 0.02f, "DecoCatchSpark");
            // Each pop fades its own copy of the material.
            var material = new Material(Shader.Unlit, "DecoCatchPop") { Color = new Color(1f, 0.95f, 0.6f, 0.9f), RenderQueue = RenderQueues.Transparent };
            var go = new GameObject("DecoCatchGet", parent);
            go.AddComponent<MeshFilter>().SharedMesh = puff;
            go.AddComponent<MeshRenderer>().SharedMaterial = material;
            // The pop component holds the same material instance as the puff and the sparks, so a
            // single colour change fades all nine renderers together without touching another pop.
            go.AddComponent<DecoCatchPop>()._Material = material;
            for (var i = 0; i < 8; i++)
            {
                // Steps of 45 degrees on a circle of radius 0.32, well outside the puff's 0.14;
                // spark 1 sits at about (0.226, 0.226). As children of the puff, the sparks follow
                // its movement and scale.
                var angle = i * MathF.PI / 4f;
                var dot = new GameObject("Spark", go.Transform);
                dot.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 0.32f, MathF.Sin(angle) * 0.32f, 0f);
                dot.AddComponent<MeshFilter>().SharedMesh = spark;
                dot.AddComponent<MeshRenderer>().SharedMaterial = material;
            }
            return go;
        });
    }

    /// <summary>Collects flat-shaded triangles (each with its own vertices) into a mesh.</summary>
    private sealed class PartBuilder
    {
        private readonly List<Vector3> _Vertices = [];
        private readonly List<int> _Triangles = [];

        /// <summary>
        /// Adds three new vertices even where corners coincide with earlier ones. Shared vertices
        /// would get averaged normals and lose the hard edges. The order of the corners decides
        /// which way the face looks.
        /// </summary>
        public void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            var i = _Vertices.Count;
            _Vertices.Add(a);
            _Vertices.Add(b);
            _Vertices.Add(c);
            _Triangles.Add(i);
            _Triangles.Add(i + 1);
            _Triangles.Add(i + 2);
        }

        /// <summary>
        /// Splits along the a-c diagonal, so the corners must be given in order around the outline;
        /// a crossed order folds the face.
        /// </summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>
        /// Vertices and triangles have to be in place before the normals and bounds are computed
        /// from them. White vertex colours leave the material's tint unchanged until Tint replaces
        /// them, and the texture coordinates are all zero, so these meshes suit plain colours only.
        /// </summary>
        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name);
            mesh.Vertices = [.. _Vertices];
            var colours = new Color[_Vertices.Count];
            Array.Fill(colours, Color.White);
            mesh.Colors = colours;
            mesh.Uv = new Vector2[_Vertices.Count];
            mesh.Uv2 = new Vector2[_Vertices.Count];
            mesh.Triangles = [.. _Triangles];
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
