/*
 * Assembles the shop in one call to Build, which creates a root object, hangs the room, customers,
 * display slots and two canvases from it, and finally puts the whole tree on the shop's layer. The
 * helper methods each make one part and hand back only what a later part needs: the camera goes to
 * the slots, the staff's animator and the waypoints to the customers, and the slots' pictures to
 * the thumbnails. That flow fixes the order of the calls in Build. The components are wired by
 * setting their fields directly, so the behaviour itself lives in them and not here. Meshes pass
 * through the small shape helpers at the end, which look them up by a key made from kind and
 * measures.
 */
using System.Globalization;
using System.Numerics;
using Parlor.App.Game.Coin;
using Parlor.App.Game.Ice;
using Parlor.App.Game.Shop;
using Parlor.App.Presenter;
using Parlor.Content.Meshes;
using Parlor.Content.Textures;
using Parlor.Content.Prefabs;
using Parlor.Core.UI;
using Parlor.Data;
using Parlor.Content.Meshes.Skins;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using Parlor.Engine.UI.Events;
using Parlor.Utility;
using W = Parlor.Content.Prefabs.WindowPrefabs;
using ShopController = Parlor.App.Scene.Shop;

namespace Parlor.Content.Scenes;

/// <summary>
/// The shop scene: a small parlour seen from the door. A counter with the member of staff behind it, two shelves on
/// the back wall holding the eight display slots (two singles, six doubles), one furniture piece per upgrade, the
/// floor and the walls, the customers' waypoints; over it the return and upgrade buttons and a thumbnail per slot,
/// and the payout and detail windows.
/// </summary>
public static class ShopScene
{
    /// <summary>
    /// An alias of the screen's own constant, so the root object and the layer carry the same
    /// string the screen uses.
    /// </summary>
    public const string SceneName = ShopScreen.ShopSceneName;
    public const int SceneIndex = 2;
    /// <summary>
    /// Lower than WindowSortingOrder, so the payout and detail windows lie over the buttons and
    /// thumbnails.
    /// </summary>
    public const int UiSortingOrder = 60;
    public const int WindowSortingOrder = 110;
    /// <summary>
    /// Width and height in pixels of each slot's render texture. The thumbnails show it at 64 by 64
    /// canvas units, so it has three pixels to a unit there.
    /// </summary>
    public const int SlotPictureSize = 192;

    /// <summary>The shop shares the world with the stage below it: its objects are on a layer of their own, which only its cameras draw.</summary>
    public const int ShopLayer = 12;

    /// <summary>Names of the customers' waypoints, in the order a visit uses them.</summary>
    public static readonly string[] PointNames = ["Spawn", "Counter", "Near", "Exit"];

    /// <summary>The upgrade table: one furniture piece for each upgrade, in the order they are bought.</summary>
    public static readonly string[] FurnitureNames =
        ["Plant", "Lamps", "MenuBoard", "Stools", "Awning", "Table", "Sign", "Flowers", "Rug", "Clock"];

    /// <summary>
    /// Shrinks the ice cream model to room size: the 1.5 units between two balls become 0.255 on
    /// the shelf. SlotPosition uses the same factor to lift the cone's tip onto the board, so the
    /// two stay in step.
    /// </summary>
    private const float ModelScale = 0.17f;
    /// <summary>
    /// Distance between neighbouring columns. Four columns centred on zero stand at -1.2, -0.4, 0.4
    /// and 1.2.
    /// </summary>
    private const float ShelfX = 0.8f;
    /// <summary>
    /// Heights of the boards' upper faces, the lower shelf first. SlotPosition picks from this by
    /// row, so swapping the entries would swap the shelves' contents.
    /// </summary>
    private static readonly float[] ShelfY = [1.9f, 2.9f];
    /// <summary>
    /// Centre of the boards in depth. They are 0.4 deep, so they run from 1.8 to 2.2 and their back
    /// edge meets the back wall.
    /// </summary>
    private const float ShelfZ = 2.0f;

    private static readonly Color Wall = Color.FromHex("FCE4EC");
    private static readonly Color WallStripe = Color.FromHex("F8D3DE");
    private static readonly Color Wood = Color.FromHex("C98B5A");
    private static readonly Color WoodDark = Color.FromHex("9A6440");
    private static readonly Color Mint = Color.FromHex("A8DCC8");
    private static readonly Color Leaf = Color.FromHex("6DB56D");
    private static readonly Color Terracotta = Color.FromHex("D9825B");
    private static readonly Color Warm = Color.FromHex("FFF1C9");

    /// <summary>
    /// Needs a running engine, because the slots load a prefab through EngineLoop.Current. Nothing
    /// is returned; the result is the object tree under the new root.
    /// </summary>
    public static void Build(MasterData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Layers.Define(ShopLayer, SceneName);
        var root = new GameObject(SceneName);
        new GameObject("PlayBgm", root.Transform).AddComponent<Parlor.App.Scene.PlayBgm>()._Bgm = Parlor.App.Manager.SoundManager.Bgm.Shop;
        var camera = BuildCamera(root.Transform);
        new GameObject("EventSystem", root.Transform).AddComponent<EventSystem>();
        // The name comes from InGame, as does the prefix of the furniture names, and the furniture
        // must be its children. Change the names through those constants rather than with literals
        // here.
        var preset = new GameObject(InGame.PresetPath, root.Transform).Transform;
        BuildRoom(preset);
        BuildCounter(preset);
        var staff = BuildStaff(preset);
        BuildShelves(preset);
        // One piece for each name. BuildFurniture chooses the shape by index and its last branch
        // takes everything from 9 up, so a new name at the end needs its own case or it becomes a
        // second clock.
        for (var i = 0; i < FurnitureNames.Length; i++)
        {
            BuildFurniture(preset, i);
        }
        // The waypoints must exist before the customers are built, since BuildCustomers copies the
        // children it finds at that moment.
        var points = BuildPoints(root.Transform);
        BuildCustomers(data, root.Transform, points, staff);

        var ui = W.Canvas("ShopCanvas", root.Transform, UiSortingOrder);
        var group = W.Fill("Group", ui.Transform);
        // Covers the return and upgrade buttons, the title, the thumbnails and the slots' coin
        // texts, as they all hang from this group. The windows are on the other canvas and are not
        // affected by it.
        var uiGroup = group.GameObject.AddComponent<CanvasGroup>();
        // Comes after the camera, which the coin generators need, and before the thumbnails, which
        // show the slots' pictures.
        var slots = BuildSlots(data, root.Transform, group.Transform, camera);
        var controller = root.AddComponent<ShopController>();
        controller._UiGroup = uiGroup;
        controller._BtnReturn = W.Button("ButtonReturn", group.Transform, new Vector2(-220f, 515f), new Vector2(170f, 68f), Look.Cancel, "Common_Back");
        var title = W.Panel("TitlePanel", group.Transform, new Vector2(0f, 440f), new Vector2(360f, 64f));
        W.Localize(W.Label("Title", title, Vector2.Zero, new Vector2(340f, 60f), Look.SmallSize, string.Empty), "Shop_Title");
        BuildThumbnails(group.Transform, slots);
        var game = root.AddComponent<InGame>();
        game._DataSystem = data.DataSystem;
        (game._BtnUpgrade, game._TextCost) = BuildUpgradeButton(group.Transform);

        var windows = W.Canvas("ShopWindowCanvas", root.Transform, WindowSortingOrder);
        W.BuildPopupBg(windows.Transform);
        BuildDetail(windows.Transform);
        BuildOffline(data, windows.Transform);
        BuildOnline(windows.Transform);
        // Has to stay last: it reaches only the objects already under the root, and the cameras
        // here draw nothing but this layer. A piece added to the root after this line would need
        // its layer set separately to be seen.
        root.SetLayerRecursively(ShopLayer);
    }

    /// <summary>
    /// Makes the room's camera and, beside it, the light. The camera stands outside the open front
    /// of the room, 9.1 units from the back wall, and looks down by about 7 degrees (0.95 down over
    /// 7.9 forward).
    /// </summary>
    private static Camera BuildCamera(Transform parent)
    {
        var go = new GameObject("ShopCamera", parent);
        go.Transform.Position = new Vector3(0f, 2.7f, -6.9f);
        go.Transform.LookAt(new Vector3(0f, 1.75f, 1f));
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 60f;
        camera.BackgroundColor = Look.Cream;
        camera.Depth = 5f;
        // A mask with the single bit of layer 12 set, so the stage sharing the same world is left
        // out of the picture.
        camera.CullingMask = 1 << ShopLayer;
        var light = new GameObject("Light", parent);
        // The light stays at the origin, so the point it looks at is also its direction: down,
        // slightly to the left and towards the back wall.
        light.Transform.LookAt(new Vector3(-0.35f, -0.8f, 0.45f));
        var sun = light.AddComponent<Light>();
        sun.Color = Color.FromHex("FFF8F0");
        sun.Intensity = 1f;
        return camera;
    }

    /// <summary>
    /// The floor and side walls are 5.6 deep around z -0.6, which takes them from -3.4 to the back
    /// wall at 2.2. The walls are 5.4 high around 2.7, so they start at the floor. The front is
    /// left open for the camera.
    /// </summary>
    private static void BuildRoom(Transform parent)
    {
        var room = new GameObject("Room", parent).Transform;
        var floor = new Material(Shader.Standard, "Floor") { MainTexture = SharedTextures.Get("ShopFloor", static () => ShopMeshes.Checker("ShopFloor", 8, Color.FromHex("FFF4E6"), Color.FromHex("F3CFC0"))) };
        Props.Piece("Floor", room, Quad(new Vector2(5f, 5.6f), "FloorQuad"), floor, new Vector3(0f, 0f, -0.6f), rotation: Rotations.Euler(90f, 0f, 0f));
        var paper = new Material(Shader.Standard, "Wallpaper") { MainTexture = SharedTextures.Get("ShopWall", static () => ShopMeshes.Stripes("ShopWall", 8, Wall, WallStripe, Color.White)) };
        Props.Piece("BackWall", room, Quad(new Vector2(5f, 5.4f), "BackWallQuad"), paper, new Vector3(0f, 2.7f, 2.2f));
        // Both side walls use one mesh, as name and measures are equal; opposite turns make each
        // of them face into the room.
        Props.Piece("LeftWall", room, Quad(new Vector2(5.6f, 5.4f), "SideWallQuad"), paper, new Vector3(-2.5f, 2.7f, -0.6f), rotation: Rotations.Euler(0f, -90f, 0f));
        Props.Piece("RightWall", room, Quad(new Vector2(5.6f, 5.4f), "SideWallQuad"), paper, new Vector3(2.5f, 2.7f, -0.6f), rotation: Rotations.Euler(0f, 90f, 0f));
        var skirting = Props.Paint("Skirting", Mint);
        // Half its height of 0.25 above the floor, and 0.06 deep around z 2.17, so its back lies
        // flush with the wall at 2.2.
        Props.Piece("Skirting", room, Box(new Vector3(5f, 0.25f, 0.06f)), skirting, new Vector3(0f, 0.125f, 2.17f));
        BuildCoinSign(room);
    }

    /// <summary>The seconds a glint rests between sweeps across the coin sign.</summary>
    public const float CoinSignInterval = 3.5f;

    // A gold coin high on the back wall, between the lamps and over the shelves, that glints now and then. Its quad runs from its
    // origin to (1, 1), so the origin sits half a scale below and left of the centre.
    private static void BuildCoinSign(Transform room)
    {
        const float size = 0.55f;
        var go = new GameObject("CoinSign", room);
        // With a size of 0.55 the origin lands at (-0.275, 3.825), which puts the coin's centre at
        // (0, 4.1). The depth of 2.16 holds it 0.04 in front of the wall, so the two surfaces do
        // not flicker through each other.
        go.Transform.LocalPosition = new Vector3(-(size * 0.5f), 4.1f - (size * 0.5f), 2.16f);
        go.Transform.LocalScale = new Vector3(size, size, 1f);
        go.AddComponent<MeshRenderer>();
        var shine = go.AddComponent<Parlor.App.Effect.Shiny>();
        shine._MainTex = CoinPrefabs.CoinIcon;
        shine._Rotation = 30f;
        shine._Width = 0.2f;
        shine._Interval = CoinSignInterval;
    }

    /// <summary>
    /// The body reaches from 0 to 1 and the slab on it from 1 to 1.1. That 1.1 is the height at
    /// which the tubs, the sign and the vase stand, so raising the counter means moving them as
    /// well.
    /// </summary>
    private static void BuildCounter(Transform parent)
    {
        var counter = new GameObject("Counter", parent).Transform;
        counter.LocalPosition = new Vector3(0f, 0f, 0f);
        Props.Piece("Body", counter, Box(new Vector3(2.6f, 1f, 0.7f)), Props.Paint("CounterBody", Look.Accent), new Vector3(0f, 0.5f, 0f));
        // Larger than the body by 0.02 in width and depth, so it shows as a stripe around it
        // instead of sharing its faces.
        Props.Piece("Band", counter, Box(new Vector3(2.62f, 0.12f, 0.72f)), Props.Paint("CounterBand", Look.Panel), new Vector3(0f, 0.62f, 0f));
        Props.Piece("Top", counter, Box(new Vector3(2.8f, 0.1f, 0.85f)), Props.Paint("CounterTop", Look.Panel, 0.4f), new Vector3(0f, 1.05f, 0f));
        Props.Piece("Kick", counter, Box(new Vector3(2.5f, 0.1f, 0.65f)), Props.Paint("CounterKick", Look.Darker(Look.Accent, 0.75f)), new Vector3(0f, 0.05f, 0.02f));
        // Tubs of ice cream under the glass, a row of flavour colours.
        Color[] tubs = [Color.FromHex("F7A1B5"), Color.FromHex("FFF2C2"), Color.FromHex("9ED9B4"), Color.FromHex("8B5A3C"), Color.FromHex("B7A6E8")];
        // The five tubs stand 0.4 apart from -0.8 to 0.8, centred on the counter. The start value
        // belongs to this count: a sixth colour would shift the row off centre.
        for (var i = 0; i < tubs.Length; i++)
        {
            var x = -0.8f + (i * 0.4f);
            Props.Piece("Tub" + i, counter, Cylinder(0.15f, 0.12f, "Tub"), Props.Paint("Tub" + i, Look.Metal, 0.8f), new Vector3(x, 1.1f, 0.1f));
            // Centred just above the tub's rim at 1.22 and flattened to 0.55 of its height, so a
            // ball reads as a low mound filling the tub.
            Props.Piece("Scoop" + i, counter, Sphere(8, 16, 0.14f, "TubScoop"), Props.Paint("TubScoop" + i, tubs[i], 0.35f), new Vector3(x, 1.23f, 0.1f), new Vector3(1f, 0.55f, 1f));
        }
    }

    private static Parlor.Engine.Animation.Animator BuildStaff(Transform parent)
    {
        // The member of staff behind the counter, facing the door.
        var staff = CustomerPrefabs.BuildStaff(parent);
        // Behind the counter, whose slab ends at z 0.425.
        staff.Transform.LocalPosition = new Vector3(0f, 0f, 0.75f);
        // The exclamation mark only silences the compiler and checks nothing, so the staff object
        // has to carry an Animator; without one a null would travel on into the customers'
        // component.
        return staff.GetComponent<Parlor.Engine.Animation.Animator>()!;
    }

    /// <summary>Where the staff holds out the ice cream over the counter.</summary>
    public static readonly Vector3 HandOverPosition = new(0.2f, 1.28f, 0.05f);

    /// <summary>
    /// Joins the parts of a visit: the figures and their controller, the staff's animator, the
    /// speech balloon, the ice cream handed over and the path. The staff and the waypoints come in
    /// from Build, the rest is made here.
    /// </summary>
    private static void BuildCustomers(MasterData data, Transform root, Transform points, Parlor.Engine.Animation.Animator staff)
    {
        var go = new GameObject("Customer", root);
        // A stand-in figure to lay the scene out by; the customers' root removes it when it starts.
        _ = new GameObject("Placeholder", go.Transform);
        var customer = go.AddComponent<Customer>();
        customer._AnimController = CustomerPrefabs.CustomerController();
        customer._PrefabCustomers = CustomerPrefabs.Customers();
        customer._AnimStaff = staff;
        customer._SpeechBalloon = CustomerPrefabs.BuildBalloon(root, new Vector3(-0.15f, 2.15f, -0.95f));
        customer._IcecreamCustomer = BuildHandedIcecream(data, root);
        // Keeps the child order, so index 0 is Spawn and index 3 is Exit, as in PointNames.
        for (var i = 0; i < points.ChildCount; i++)
        {
            customer._Points.Add(points.GetChild(i));
        }
    }

    /// <summary>The ice cream customers are handed: a small cone with two balls, held near the middle of the cone.</summary>
    private static IcecreamCustomer BuildHandedIcecream(MasterData data, Transform parent)
    {
        // Half of ModelScale, so the ice cream in the hand is half the size of one on the shelf.
        const float scale = 0.085f;
        var go = new GameObject("IcecreamCustomer", parent);
        go.Transform.LocalPosition = HandOverPosition;
        var model = new GameObject("Model", go.Transform).Transform;
        model.LocalScale = new Vector3(scale);
        // Lifts the model by 1.9 of its own units, 0.1615 after scaling. The point 1.9 below the
        // lower ball's centre, which is on the cone, therefore falls exactly on the object's
        // origin, and that origin is what stands at HandOverPosition.
        model.LocalPosition = new Vector3(0f, 1.9f * scale, 0f);
        var meshes = new List<MeshFilter>();
        var roots = new List<Transform>();
        for (var b = 0; b < 2; b++)
        {
            var holder = new GameObject("Layer" + b, model);
            holder.Transform.LocalPosition = new Vector3(0f, b * 1.5f, 0f);
            var ball = new GameObject("Ball", holder.Transform);
            // A fresh material for each ball, so that the two can carry different textures; the
            // mesh below, in contrast, is the same shared one for both.
            var material = new Material(Shader.IceCream, "HandedBall");
            material.SetTextureScale(TextureSetter.SubTex, new Vector2(2f, 1f));
            material.SetTextureScale(TextureSetter.Sub2Tex, new Vector2(2f, 1f));
            var filter = ball.AddComponent<MeshFilter>();
            filter.SharedMesh = IceBallShape.Shared;
            ball.AddComponent<MeshRenderer>().SharedMaterial = material;
            meshes.Add(filter);
            var deco = new GameObject("DecoCatch" + b, model).Transform;
            // The catch sits below its ball's centre, by 0.45 for the lower ball and 0.25 for the
            // upper one. That gives heights of -0.45 and 1.25.
            deco.LocalPosition = new Vector3(0f, (b * 1.5f) + (b == 0 ? -0.45f : -0.25f), 0f);
            roots.Add(deco);
        }
        var cone = new GameObject("Cone", model).Transform;
        cone.LocalPosition = new Vector3(0f, -0.62f, 0f);
        cone.LocalScale = new Vector3(1.45f);
        Props.Piece("ConeDefault", cone, Cone(ConeModel.TopRadius, ConeModel.Height, name: "HandedCone"), Props.Paint("HandedCone", Look.Waffle, 0.1f), Vector3.Zero);
        var decoration = new GameObject("Decoration", model).Transform;
        // The decoration goes with the upper ball, so it takes the second catch, at height 1.25.
        // This relies on the loop above having made two layers.
        decoration.LocalPosition = roots[1].LocalPosition;
        var handed = go.AddComponent<IcecreamCustomer>();
        handed._DataIcecream = data.DataIcecream;
        handed._DataDecoration = data.DataDecoration;
        // The balls and the catches are in the same order, lower first, so one index means the
        // same layer in both lists.
        handed._Meshs = meshes;
        handed._DecoCatchs = roots;
        handed._Decoration = decoration;
        return handed;
    }

    private static void BuildShelves(Transform parent)
    {
        var shelves = new GameObject("Shelves", parent).Transform;
        var wood = Props.Paint("Shelf", Wood, 0.15f);
        var bracket = Props.Paint("ShelfBracket", WoodDark);
        for (var row = 0; row < ShelfY.Length; row++)
        {
            var y = ShelfY[row];
            // The board is 0.08 thick and its centre is 0.04 below y, which makes y the surface
            // the cones stand on.
            Props.Piece("Shelf" + row, shelves, Box(new Vector3(3.6f, 0.08f, 0.4f)), wood, new Vector3(0f, y - 0.04f, ShelfZ));
            // The bracket's top is at y - 0.075, a hair inside the board whose underside is at y -
            // 0.08, so no gap shows between them. In depth it runs from 1.9 back to the wall at
            // 2.2.
            Props.Piece("BracketL" + row, shelves, Box(new Vector3(0.06f, 0.25f, 0.3f)), bracket, new Vector3(-1.6f, y - 0.2f, ShelfZ + 0.05f));
            Props.Piece("BracketR" + row, shelves, Box(new Vector3(0.06f, 0.25f, 0.3f)), bracket, new Vector3(1.6f, y - 0.2f, ShelfZ + 0.05f));
        }
    }

    /// <summary>Where slot i of a kind stands: doubles fill the upper shelf and the middle of the lower one.</summary>
    public static Vector3 SlotPosition(IceType type, int index)
    {
        // Row 0 is the lower shelf. Singles take its two ends, so Single 1 is column 3 at x 1.2.
        // Doubles 0 to 3 fill the upper row, and doubles 4 and 5 become columns 1 and 2 of the
        // lower one, so Double 5 stands at x 0.4. Only singles 0 and 1 and doubles 0 to 5 have
        // places of their own: a Double 6 would land on Single 1.
        var (row, column) = type == IceType.Single ? (0, index == 0 ? 0 : 3) : index < 4 ? (1, index) : (0, index - 3);
        var x = (column - 1.5f) * ShelfX;
        // The model's origin is the ball's centre; the cone's tip stands on the shelf.
        return new Vector3(x, ShelfY[row] + (2.62f * ModelScale), ShelfZ - 0.02f);
    }

    /// <summary>
    /// Keeps a slot together with the texture its camera draws into, so the thumbnails can take
    /// both from one list.
    /// </summary>
    private sealed record SlotParts(Icecream Slot, RenderTexture Picture);

    /// <summary>
    /// The order of the list is the order of the thumbnails from left to right: two singles, then
    /// six doubles. The two counts have to match the places SlotPosition gives out.
    /// </summary>
    private static List<SlotParts> BuildSlots(MasterData data, Transform parent, Transform ui, Camera camera)
    {
        var display = new GameObject("Display", parent).Transform;
        var texts = W.Fill("AddTexts", ui);
        var list = new List<SlotParts>();
        for (var i = 0; i < 2; i++)
        {
            list.Add(BuildSlot(data, display, texts.Transform, camera, IceType.Single, i));
        }
        for (var i = 0; i < 6; i++)
        {
            list.Add(BuildSlot(data, display, texts.Transform, camera, IceType.Double, i));
        }
        return list;
    }

    /// <summary>
    /// Makes one display place: the ice cream model, a camera for its picture, the slot component,
    /// and the coin generator with its pool of texts. The model stands in the room, while the texts
    /// go under the canvas group passed as texts.
    /// </summary>
    private static SlotParts BuildSlot(MasterData data, Transform parent, Transform texts, Camera camera, IceType type, int index)
    {
        // Gives names such as Single0 and Double5. The same name also ends the names of the
        // picture and the text pool, which keeps those apart from slot to slot.
        var name = string.Format(CultureInfo.InvariantCulture, "{0}{1}", type, index);
        var go = new GameObject(name, parent);
        // Set before the slot's camera is aimed, because the aim further down is worked out from
        // this object's world position.
        go.Transform.LocalPosition = SlotPosition(type, index);
        var model = new GameObject("Model", go.Transform).Transform;
        model.LocalScale = new Vector3(ModelScale);
        model.LocalRotation = Rotations.Euler(12f, 0f, 0f);
        var meshes = new List<MeshFilter>();
        var balls = type == IceType.Double ? 2 : 1;
        for (var b = 0; b < balls; b++)
        {
            var holder = new GameObject("Layer" + b, model);
            holder.Transform.LocalPosition = new Vector3(0f, b * 1.5f, 0f);
            // The lower ball of a double is pressed to 0.9 of its height under the one on top.
            if (type == IceType.Double && b == 0)
            {
                holder.Transform.LocalScale = new Vector3(1f, 0.9f, 1f);
            }
            var ball = new GameObject("Ball", holder.Transform);
            // Each ball has its own material so that slots can show different flavours, though
            // every ball here draws the one shared mesh.
            var material = new Material(Shader.IceCream, "ShopBall");
            material.SetTextureScale(TextureSetter.SubTex, new Vector2(2f, 1f));
            material.SetTextureScale(TextureSetter.Sub2Tex, new Vector2(2f, 1f));
            var filter = ball.AddComponent<MeshFilter>();
            filter.SharedMesh = IceBallShape.Shared;
            ball.AddComponent<MeshRenderer>().SharedMaterial = material;
            meshes.Add(filter);
        }
        var cone = new GameObject("Cone", model).Transform;
        cone.LocalPosition = new Vector3(0f, -0.62f, 0f);
        cone.LocalScale = new Vector3(1.45f);
        Props.Piece("ConeDefault", cone, Cone(ConeModel.TopRadius, ConeModel.Height, name: "ShopCone"), Props.Paint("ShopCone", Look.Waffle, 0.1f), Vector3.Zero);
        // Height of the topmost ball's centre: 0 for a single, 1.5 for a double. The catch is then
        // set below it, at -0.45 or 1.25, the same heights as on the ice cream that customers are
        // handed.
        var top = (balls - 1) * 1.5f;
        var deco = new GameObject("DecoCatch", model).Transform;
        deco.LocalPosition = new Vector3(0f, top + (type == IceType.Double ? -0.25f : -0.45f), 0f);
        var decoration = new GameObject("Decoration", model).Transform;
        decoration.LocalPosition = deco.LocalPosition;

        // The slot's own picture: a camera close in front of it, drawn only on request.
        var picture = new RenderTexture("ShopSlot" + name, SlotPictureSize, SlotPictureSize);
        var eye = new GameObject("SlotCamera", go.Transform);
        // The height the camera aims at above the slot's origin, more for a double because its
        // second ball reaches higher. The camera itself stands 0.15 above that and 1.5 in front,
        // so it looks down by almost 6 degrees.
        var height = type == IceType.Double ? 0.18f : 0.05f;
        eye.Transform.LocalPosition = new Vector3(0f, height + 0.15f, -1.5f);
        // LookAt takes a point in the world, hence the slot's world position plus the height,
        // where the line above uses a local one.
        eye.Transform.LookAt(go.Transform.Position + new Vector3(0f, height, 0f));
        var cam = eye.AddComponent<Camera>();
        cam.TargetTexture = picture;
        cam.FieldOfView = 30f;
        cam.NearClipPlane = 0.1f;
        cam.BackgroundColor = Look.Cream;
        cam.Depth = -20f;
        cam.CullingMask = 1 << ShopLayer;
        // Switched off so that the eight slot cameras do not each draw the shop again in every
        // frame.
        cam.Enabled = false;

        var slot = go.AddComponent<Icecream>();
        slot._DataIcecream = data.DataIcecream;
        slot._DataDecoration = data.DataDecoration;
        // Kind and index together identify the slot. The coin generator below gets the same pair
        // and must agree with it, or the coins would be counted for another slot's ice cream.
        slot._Type = type;
        slot._Index = index;
        slot._Meshs = meshes;
        slot._ConeRoot = cone;
        slot._DecoCatch = deco;
        slot._Decoration = decoration;

        var pool = W.Fill("AddText" + name, texts).GameObject;
        // The object is inactive while the pooler is added and given its size and prefab, so the
        // pooler starts only when both are set. Adding it to an active object would let it start
        // with neither.
        pool.SetActive(false);
        var pooler = pool.AddComponent<AddTextPooler>();
        pooler._PoolNum = 3;
        // Read through the running engine, so the coin text prefab must be available under this
        // path before the scene is built.
        pooler._Prefab = EngineLoop.Current.Assets.Load<Prefab>(CoinPrefabs.AddTextPath);
        pool.SetActive(true);
        var generator = go.AddComponent<CoinGenerator>();
        generator._Type = type;
        generator._Index = index;
        generator._PoolerAddText = pooler;
        // The room's camera, not the slot's own one: the texts belong to the view the player sees.
        generator._Camera = camera;
        return new SlotParts(slot, picture);
    }

    private static void BuildThumbnails(Transform ui, List<SlotParts> slots)
    {
        var strip = W.Panel("Thumbnails", ui, new Vector2(0f, -330f), new Vector2(624f, 92f));
        for (var i = 0; i < slots.Count; i++)
        {
            // Eight buttons 72 wide at steps of 76 run from -266 to 266, which leaves 10 units
            // free at each end of the 624 wide strip. A ninth would be centred at 342, outside it.
            var x = -266f + (i * 76f);
            var button = W.Button("Thumbnail" + i, strip, new Vector2(x, 0f), new Vector2(72f, 72f), Look.PanelEdge, string.Empty);
            var image = W.Box("Picture", button.Transform, Vector2.Zero, new Vector2(64f, 64f)).GameObject.AddComponent<RawImage>();
            image.Texture = slots[i].Picture;
            // Lets the pointer through to the button, which the picture covers almost completely.
            image.RaycastTarget = false;
            var thumbnail = button.GameObject.AddComponent<ShopThumbnail>();
            thumbnail._BtnDetail = button;
            // Ties the thumbnail to its slot through the slot's transform, the same object that
            // carries the Icecream component.
            thumbnail._Relationship = slots[i].Slot.Transform;
        }
    }

    /// <summary>
    /// Returns the button and its cost text so that Build can give both to InGame. The label is
    /// moved up by 22 to make room for the coin and the cost in a row 26 below the centre.
    /// </summary>
    private static (Button, Text) BuildUpgradeButton(Transform ui)
    {
        var button = W.Button("ButtonUpgrade", ui, new Vector2(0f, -460f), new Vector2(380f, 120f), Look.Go, string.Empty);
        // Relies on W.Button making a Text child; without one the next line would fail on a null.
        var label = button.GetComponentInChildren<Text>(includeInactive: true)!;
        label.RectTransform.AnchoredPosition = new Vector2(0f, 22f);
        W.Localize(label, "Shop_Upgrade");
        var icon = W.Box("CoinIcon", button.Transform, new Vector2(-50f, -26f), new Vector2(40f, 40f)).GameObject.AddComponent<Image>();
        icon.Sprite = CoinPrefabs.CoinIcon;
        icon.RaycastTarget = false;
        var cost = W.Label("TextCost", button.Transform, new Vector2(26f, -26f), new Vector2(140f, 44f), Look.BodySize, "0");
        cost.Color = Color.White;
        return (button, cost);
    }

    private static void BuildDetail(Transform parent)
    {
        var (window, root) = W.Window(nameof(ShopDetail), parent);
        var popup = W.Panel("Popup", root, new Vector2(0f, 60f), new Vector2(480f, 620f));
        var picture = W.Box("Picture", popup, new Vector2(0f, 60f), new Vector2(420f, 420f)).GameObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        var ads = W.Button("ButtonAds", popup, new Vector2(0f, -210f), new Vector2(380f, 84f), Look.Go, "Shop_DecorateAds");
        // The button is not stored in a field of the detail window. The name from UIBase is the
        // only link made here, so it must be kept.
        W.Button(UIBase.ButtonCloseName, popup, new Vector2(0f, -300f), new Vector2(220f, 64f), Look.Cancel, "Common_Close");
        var detail = window.AddComponent<ShopDetail>();
        detail._Popup = popup.GetComponent<RectTransform>();
        detail._BtnAds = ads;
    }

    private static void BuildOffline(MasterData data, Transform parent)
    {
        var (window, root) = W.Window(nameof(ShopOffline), parent);
        var panel = W.Panel("Panel", root, Vector2.Zero, new Vector2(560f, 460f));
        W.Localize(W.Label("Title", panel, new Vector2(0f, 170f), new Vector2(520f, 64f), Look.HeadingSize - 8, string.Empty), "ShopOffline_Title");
        var icon = W.Box("CoinIcon", panel, new Vector2(-120f, 60f), new Vector2(84f, 84f)).GameObject.AddComponent<Image>();
        icon.Sprite = CoinPrefabs.CoinIcon;
        icon.RaycastTarget = false;
        var text = W.Label("TextCoin", panel, new Vector2(40f, 60f), new Vector2(260f, 90f), Look.TitleSize - 14, "0");
        var claim = W.Button("ButtonClaim", panel, new Vector2(0f, -70f), new Vector2(380f, 88f), Look.Decide, "ShopOffline_Claim");
        var ads = W.Button("ButtonAds", panel, new Vector2(0f, -170f), new Vector2(380f, 88f), Look.Go, "ShopOffline_Ads");
        // Fills the window and is added after the panel, so it comes later among the root's
        // children and the coins lie over the panel.
        var coins = W.Fill("CoinCanvas", root).GameObject.AddComponent<CoinCanvas>();
        var offline = window.AddComponent<ShopOffline>();
        offline._DataSystem = data.DataSystem;
        offline._TextCoin = text;
        offline._CoinCanvas = coins;
        offline._BtnClaim = claim;
        offline._BtnAds = ads;
    }

    /// <summary>
    /// A smaller notice high on the screen. Unlike the offline payout it is given no buttons here,
    /// and it passes its panel and coin icon to the component along with the text.
    /// </summary>
    private static void BuildOnline(Transform parent)
    {
        var (window, root) = W.Window(nameof(ShopOnline), parent);
        var panel = W.Panel("Popup", root, new Vector2(0f, 300f), new Vector2(440f, 170f));
        W.Localize(W.Label("Title", panel, new Vector2(0f, 45f), new Vector2(420f, 50f), Look.SmallSize, string.Empty), "ShopOnline_Title");
        var icon = W.Box("CoinIcon", panel, new Vector2(-90f, -25f), new Vector2(60f, 60f));
        var image = icon.GameObject.AddComponent<Image>();
        image.Sprite = CoinPrefabs.CoinIcon;
        image.RaycastTarget = false;
        var text = W.Label("TextCoin", panel, new Vector2(40f, -25f), new Vector2(200f, 64f), Look.NumberSize + 8, "0");
        var coins = W.Fill("CoinCanvas", root).GameObject.AddComponent<CoinCanvas>();
        var online = window.AddComponent<ShopOnline>();
        online._TextCoin = text;
        online._CoinCanvas = coins;
        online._Popup = panel.GetComponent<RectTransform>();
        online._CoinIcon = icon.Transform;
    }

    private static Transform BuildPoints(Transform parent)
    {
        var points = new GameObject("CustomerPoints", parent).Transform;
        // Matched to PointNames by index, so the two must change together; a name without a
        // position would throw. The path enters at the front left, stops just before the counter,
        // steps aside to the right and leaves at the front right.
        Vector3[] at = [new(-2.1f, 0f, -2.8f), new(-0.4f, 0f, -0.8f), new(0.8f, 0f, -1.5f), new(2.1f, 0f, -2.8f)];
        for (var i = 0; i < PointNames.Length; i++)
        {
            new GameObject(PointNames[i], points).Transform.LocalPosition = at[i];
        }
        return points;
    }

    /// <summary>
    /// A single puff of 40 particles that fall and fade out. The emission rate is zero, so the
    /// burst at time 0 is the only source, and the system does not loop.
    /// </summary>
    private static GameObject Sparkle(Transform parent, Vector3 at, float radius)
    {
        var go = new GameObject("Sparkle", parent);
        go.Transform.LocalPosition = at;
        // Turns the forward axis upwards, so that the burst rises from the piece.
        go.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        var effect = go.AddComponent<ParticleSystem>();
        effect.Looping = false;
        effect.PlayOnAwake = true;
        effect.Duration = 1f;
        effect.StartLifetime = 1.2f;
        effect.StartSpeed = 1.6f;
        effect.StartSize = 0.12f;
        effect.StartColor = Look.Gold;
        effect.EndColor = Color.White.WithAlpha(0f);
        effect.GravityModifier = 0.3f;
        effect.RateOverTime = 0f;
        effect.ShapeRadius = radius;
        effect.ShapeAngle = 50f;
        effect.MaxParticles = 80;
        effect.AddBurst(0f, 40);
        // Left inactive, which with PlayOnAwake means the burst plays when the object is switched
        // on and not when the scene is built.
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Each case places the piece, adds its parts in the piece's own coordinates and ends with one
    /// sparkle. The lamps and stools set no position, so their parts are given in room coordinates.
    /// </summary>
    private static void BuildFurniture(Transform parent, int index)
    {
        // The index is padded to two digits, so the first piece's name ends in 00_Plant. An index
        // outside FurnitureNames throws here, before the switch is reached.
        var piece = new GameObject(string.Format(CultureInfo.InvariantCulture, "{0}{1:00}_{2}", InGame.FurnitureName, index, FurnitureNames[index]), parent);
        var t = piece.Transform;
        switch (index)
        {
            case 0:
                t.LocalPosition = new Vector3(-1.9f, 0f, -0.7f);
                Props.Piece("Pot", t, Pot(0.18f, 0.25f, 0.42f), Props.Paint("Pot", Terracotta), Vector3.Zero);
                Props.Piece("Leaves", t, Sphere(10, 20, 0.35f, "Leaves"), Props.Paint("Leaves", Leaf, 0.3f), new Vector3(0f, 0.75f, 0f), new Vector3(1f, 1.2f, 1f));
                Props.Piece("Leaves2", t, Sphere(10, 20, 0.25f, "Leaves"), Props.Paint("Leaves2", Look.Darker(Leaf, 0.85f), 0.3f), new Vector3(0.15f, 1.1f, -0.05f));
                Sparkle(t, new Vector3(0f, 0.8f, 0f), 0.4f);
                break;
            case 1:
                for (var i = 0; i < 2; i++)
                {
                    var x = i == 0 ? -0.75f : 0.75f;
                    // High over the counter, clear of the shelves behind it.
                    Props.Piece("Cord" + i, t, Cylinder(0.015f, 1.2f, "Cord"), Props.Paint("Cord", Look.Ink), new Vector3(x, 4.2f, -0.2f));
                    // The cord above starts at 4.2 and is 1.2 long, so it ends at 5.4, the top of
                    // the walls. The shade and the bulb hang at its lower end.
                    Props.Piece("Shade" + i, t, Shade(0.3f, 0.28f), Props.Paint("Shade", Look.Gold, 0.6f), new Vector3(x, 3.95f, -0.2f));
                    // Unlit, so the bulb keeps its full colour whatever the light does.
                    Props.Piece("Bulb" + i, t, Sphere(8, 16, 0.1f, "Bulb"), new Material(Shader.Unlit, "Bulb") { Color = Warm }, new Vector3(x, 3.93f, -0.2f));
                }
                Sparkle(t, new Vector3(0f, 3.9f, -0.2f), 0.8f);
                break;
            case 2:
                t.LocalPosition = new Vector3(1.35f, 4.15f, 2.14f);
                Props.Piece("Frame", t, Box(new Vector3(1.1f, 0.72f, 0.06f)), Props.Paint("MenuFrame", WoodDark), Vector3.Zero);
                // Its front is 0.04 before the piece's origin and the frame's is 0.03, so the
                // board stands out by 0.01. The chalk marks lie a little further forward again.
                Props.Piece("Board", t, Box(new Vector3(0.98f, 0.6f, 0.04f)), Props.Paint("MenuBoard", Color.FromHex("3E4A45"), 0.05f), new Vector3(0f, 0f, -0.02f));
                Color[] chalk = [Color.White, Look.Accent, Color.FromHex("FFF2C2")];
                for (var i = 0; i < 3; i++)
                {
                    Props.Piece("Line" + i, t, Box(new Vector3(0.5f - (i * 0.1f), 0.06f, 0.01f)), new Material(Shader.Unlit, "Chalk" + i) { Color = chalk[i] }, new Vector3(-0.1f, 0.17f - (i * 0.16f), -0.05f));
                    // Takes the next colour along, so a dot never matches its own line; the last
                    // row wraps round to the first colour.
                    Props.Piece("Dot" + i, t, Sphere(6, 12, 0.05f, "ChalkDot"), new Material(Shader.Unlit, "ChalkDot" + i) { Color = chalk[(i + 1) % 3] }, new Vector3(0.33f, 0.17f - (i * 0.16f), -0.05f));
                }
                Sparkle(t, new Vector3(0f, 0f, -0.2f), 0.5f);
                break;
            case 3:
                for (var i = 0; i < 2; i++)
                {
                    var x = i == 0 ? -0.6f : 0.6f;
                    Props.Piece("Leg" + i, t, Cylinder(0.05f, 0.65f, "StoolLeg"), Props.Paint("StoolLeg", Look.Metal, 0.8f), new Vector3(x, 0f, -0.75f));
                    Props.Piece("Foot" + i, t, Cylinder(0.2f, 0.04f, "StoolFoot"), Props.Paint("StoolFoot", Look.MetalDark, 0.8f), new Vector3(x, 0f, -0.75f));
                    Props.Piece("Seat" + i, t, Cylinder(0.26f, 0.1f, "StoolSeat"), Props.Paint("StoolSeat", Look.Decide, 0.4f), new Vector3(x, 0.65f, -0.75f));
                }
                Sparkle(t, new Vector3(0f, 0.8f, -0.75f), 0.8f);
                break;
            case 4:
                t.LocalPosition = new Vector3(0f, 4.6f, 1.85f);
                // Ten strips half a unit wide, centred from -2.25 to 2.25, cover the full width of
                // 5 of the back wall.
                for (var i = 0; i < 10; i++)
                {
                    var colour = i % 2 == 0 ? Look.Decide : Color.White;
                    Props.Piece("Stripe" + i, t, Box(new Vector3(0.5f, 0.06f, 0.7f)), Props.Paint("Awning" + (i % 2), colour), new Vector3(-2.25f + (i * 0.5f), 0f, 0f), rotation: Rotations.Euler(-20f, 0f, 0f));
                    // Sits on the strip's front edge. Tilted by 20 degrees, that edge, 0.35 from
                    // the middle, comes to 0.12 down and 0.33 forward, which are the offsets used
                    // here. A change of tilt or depth has to be carried over.
                    Props.Piece("Scallop" + i, t, Sphere(6, 12, 0.25f, "Scallop"), Props.Paint("Awning" + (i % 2), colour), new Vector3(-2.25f + (i * 0.5f), -0.12f, -0.33f), new Vector3(1f, 0.5f, 0.3f));
                }
                Sparkle(t, new Vector3(0f, -0.2f, -0.4f), 1.6f);
                break;
            case 5:
                // In the front corner, inside the view.
                t.LocalPosition = new Vector3(1.05f, 0f, -1.6f);
                Props.Piece("Leg", t, Cylinder(0.05f, 0.7f, "TableLeg"), Props.Paint("TableLeg", Look.MetalDark, 0.8f), Vector3.Zero);
                Props.Piece("Foot", t, Cylinder(0.25f, 0.04f, "TableFoot"), Props.Paint("TableFoot", Look.MetalDark, 0.8f), Vector3.Zero);
                // Rests on the leg, 0.7 high, and is 0.05 thick, which gives the 0.75 at which the
                // cup stands.
                Props.Piece("Top", t, Cylinder(0.38f, 0.05f, "TableTop"), Props.Paint("TableTop", Look.Panel, 0.4f), new Vector3(0f, 0.7f, 0f));
                Props.Piece("Cup", t, Pot(0.06f, 0.09f, 0.16f, "Cup"), Props.Paint("Cup", Mint, 0.4f), new Vector3(0.1f, 0.75f, 0f));
                Props.Piece("Chair", t, Box(new Vector3(0.36f, 0.06f, 0.36f)), Props.Paint("Chair", Mint), new Vector3(0.25f, 0.45f, 0.5f));
                Props.Piece("ChairBack", t, Box(new Vector3(0.36f, 0.42f, 0.06f)), Props.Paint("Chair", Mint), new Vector3(0.25f, 0.7f, 0.68f));
                Sparkle(t, new Vector3(0f, 0.8f, 0f), 0.6f);
                break;
            case 6:
                t.LocalPosition = new Vector3(1.15f, 1.1f, 0.05f);
                // Low on the counter's end, under the shelves behind it.
                Props.Piece("Stick", t, Cylinder(0.03f, 0.12f, "SignStick"), Props.Paint("SignStick", WoodDark), Vector3.Zero);
                // A cone hangs down from its origin, so with a height of 0.32 its tip is at 0.12,
                // the top of the stick.
                Props.Piece("Cone", t, Cone(0.13f, 0.32f, name: "SignCone"), Props.Paint("SignCone", Look.Waffle, 0.1f), new Vector3(0f, 0.44f, 0f));
                Props.Piece("Ball", t, Sphere(10, 20, 0.15f, "SignBall"), Props.Paint("SignBall", Color.FromHex("F7A1B5"), 0.35f), new Vector3(0f, 0.52f, 0f));
                Props.Piece("Cherry", t, Sphere(6, 12, 0.05f, "SignCherry"), Props.Paint("SignCherry", Look.Miss, 0.5f), new Vector3(0f, 0.69f, 0f));
                Sparkle(t, new Vector3(0f, 0.5f, 0f), 0.3f);
                break;
            case 7:
                t.LocalPosition = new Vector3(-1.1f, 1.1f, 0.05f);
                Props.Piece("Vase", t, Pot(0.07f, 0.1f, 0.3f, "Vase"), Props.Paint("Vase", Color.FromHex("8FC1E3"), 0.5f), Vector3.Zero);
                Color[] petals = [Look.Decide, Color.FromHex("FFF2C2"), Look.Accent];
                for (var i = 0; i < 3; i++)
                {
                    // 2.1 radians is close to a third of a turn, so the three flowers spread
                    // evenly round the vase.
                    var angle = i * 2.1f;
                    var at = new Vector3(MathF.Cos(angle) * 0.08f, 0.45f + (i * 0.04f), MathF.Sin(angle) * 0.08f);
                    // As long as the flower's height, so each stem runs from the vase's foot to
                    // the middle of its flower.
                    Props.Piece("Stem" + i, t, Cylinder(0.01f, at.Y, "Stem"), Props.Paint("Stem", Leaf), new Vector3(at.X, 0f, at.Z));
                    Props.Piece("Flower" + i, t, Sphere(6, 12, 0.07f, "Flower"), Props.Paint("Flower" + i, petals[i], 0.3f), at);
                }
                Sparkle(t, new Vector3(0f, 0.45f, 0f), 0.25f);
                break;
            case 8:
                t.LocalPosition = new Vector3(0f, 0.005f, -1.7f);
                Props.Piece("Rug", t, Cylinder(1f, 0.01f, "Rug"), Props.Paint("Rug", Mint, 0.05f), Vector3.Zero, new Vector3(1.3f, 1f, 0.7f));
                // Thicker than the outer rug by 0.002, which keeps the inner colour on top without
                // the two faces flickering.
                Props.Piece("RugInner", t, Cylinder(0.8f, 0.012f, "RugInner"), Props.Paint("RugInner", Color.FromHex("E4F5EC"), 0.05f), Vector3.Zero, new Vector3(1.3f, 1f, 0.7f));
                Sparkle(t, new Vector3(0f, 0.1f, 0f), 1f);
                break;
            // Index 9, the clock, on the wall opposite the menu board.
            default:
                t.LocalPosition = new Vector3(-1.35f, 4.15f, 2.14f);
                Props.Piece("Rim", t, Cylinder(0.32f, 0.06f, "ClockRim"), Props.Paint("ClockRim", Look.Gold, 0.6f), Vector3.Zero, rotation: Rotations.Euler(-90f, 0f, 0f));
                // Both discs are turned to face the room. The face reaches 0.07 forward and the
                // rim 0.06, so the face shows inside its rim, and the hands float just before it.
                Props.Piece("Face", t, Cylinder(0.27f, 0.07f, "ClockFace"), Props.Paint("ClockFace", Look.Panel), Vector3.Zero, rotation: Rotations.Euler(-90f, 0f, 0f));
                var hand = Props.Paint("ClockHand", Look.Ink);
                Props.Piece("Hour", t, Box(new Vector3(0.03f, 0.15f, 0.01f)), hand, new Vector3(0f, 0.07f, -0.08f));
                // The longer hand points right and the shorter one up, so the clock shows a
                // quarter past twelve.
                Props.Piece("Minute", t, Box(new Vector3(0.2f, 0.025f, 0.01f)), hand, new Vector3(0.09f, 0f, -0.08f));
                Sparkle(t, new Vector3(0f, 0f, -0.2f), 0.4f);
                break;
        }
    }

    // The parlour's pieces never change shape: each mesh is built once per process, by its kind and its measures,
    // and every visit's pieces draw that one copy.
    private static Mesh Box(Vector3 size)
        => SharedMeshes.Reuse(Key("Box", size.X, size.Y, size.Z), () => Shapes.Box(size));

    /// <summary>
    /// The name is part of the key because the mesh is built with it. The leaves' two spheres share
    /// a name but differ in radius, so they still get a mesh each.
    /// </summary>
    private static Mesh Sphere(int rings, int segments, float radius, string name)
        => SharedMeshes.Reuse(Key("Sphere " + name, rings, segments, radius), () => Shapes.Sphere(rings, segments, radius, name));

    private static Mesh Quad(Vector2 size, string name)
        => SharedMeshes.Reuse(Key("Quad " + name, size.X, size.Y), () => Shapes.Quad(size, name));

    /// <summary>
    /// Everything that shapes the mesh must go into the key. A new parameter left out of it would
    /// make two different cones share whichever was built first.
    /// </summary>
    private static Mesh Cone(float radius, float height, string name)
        => SharedMeshes.Reuse(Key("Cone " + name, radius, height), () => Shapes.Cone(radius, height, name: name));

    private static Mesh Cylinder(float radius, float height, string name)
        => SharedMeshes.Reuse(Key("Cylinder " + name, radius, height), () => ShopMeshes.Cylinder(radius, height, name));

    private static Mesh Pot(float bottom, float top, float height, string name = "Pot")
        => SharedMeshes.Reuse(Key("Pot " + name, bottom, top, height), () => ShopMeshes.Pot(bottom, top, height, name));

    private static Mesh Shade(float radius, float height)
        => SharedMeshes.Reuse(Key("Shade", radius, height), () => ShopMeshes.Shade(radius, height));

    /// <summary>
    /// Builds keys such as "Shop/Box 5 0.25 0.06"; shapes with two measures end in 0. The R format
    /// writes a float so that it reads back exactly, which keeps nearly equal sizes apart, and the
    /// invariant culture gives the same key under any regional setting.
    /// </summary>
    private static string Key(string kind, float a, float b, float c = 0f)
        => string.Create(CultureInfo.InvariantCulture, $"Shop/{kind} {a:R} {b:R} {c:R}");
}
