/*
 * Assembles the store from code and hands its parts to one StoreUIManager, whose fields are the
 * only link between the builders here. Build registers the item button templates first, because
 * the tabs fetch them by name later, then makes the podium and the canvas with its panel. The
 * header, action and sheet builders each hang their widgets on that panel and fill in their share
 * of the manager's fields. Podium and panel go into storeObjectList, while the open button sits
 * directly on the canvas, outside that list.
 */
using NumberRush.Platform.UI;

namespace NumberRush.Game.Content;

/// <summary>
/// The store in the game scene: a podium with a turntable away from the road, the camera spot in
/// front of it, and the store canvas (open button on the HUD side; title, description, action
/// buttons, tabs and item grids).
/// </summary>
public static class StoreContent
{
    /// <summary>
    /// Serves both as the key in the engine's template registry and as the name of the button's
    /// game object.
    /// </summary>
    public const string CostumeButtonTemplate = "Store Costume Button";
    public const string AccessoryButtonTemplate = "Store Accessory Button";
    /// <summary>Where the podium stands: far to the side of every road.</summary>
    public static readonly Vector3 PodiumPosition = new(300f, 0f, 0f);
    public static readonly Color Sheet = Color.Hex("#1B2660");
    /// <summary>The banner advert's strip at the bottom of the screen stays clear.</summary>
    public const float BannerSpace = 160f;

    public static StoreUIManager Build(Engine engine, Transform parent)
    {
        // The two templates are registered together, so finding the costume one stands for both.
        // The check lets Build run again on the same engine without registering them twice; a
        // third template belongs inside this block as well.
        if (!engine.Templates.Contains(CostumeButtonTemplate))
        {
            engine.Templates.Register(CostumeButtonTemplate, () => BuildItemButton<StoreItemButtonCostume>(CostumeButtonTemplate).GameObject);
            engine.Templates.Register(AccessoryButtonTemplate, () => BuildItemButton<StoreItemButtonAccessory>(AccessoryButtonTemplate).GameObject);
        }
        var go = new GameObject("StoreUIManager");
        go.Transform.SetParent(parent, false);
        var store = go.AddComponent<StoreUIManager>();

        // The podium is built without a parent, so it does not hang under the manager's object or
        // follow it. The manager reaches it through storeObjectList and podiumCameraTransform.
        var (podium, camera) = BuildPodium();
        store.podiumCameraTransform = camera;
        store.storeObjectList.Add(podium);

        var canvas = UIBuilder.Canvas("StoreCanvas", sortOrder: 15);
        store.openButton = OpenButton(canvas);
        var panel = UIBuilder.Create(canvas, "StorePanel");
        panel.Stretch();
        store.inputRoot = panel.Transform;
        store.storeObjectList.Add(panel.GameObject);
        BuildHeader(panel, store);
        BuildActions(panel, store);
        // Needs the templates registered above, since each tab looks its own up while it is being
        // built.
        BuildSheet(engine, panel, store);
        CosmeticPictures.BuildBooth(go.Transform);
        return store;
    }

    static (GameObject Root, Transform Camera) BuildPodium()
    {
        var root = ModelKit.Pivot(null, "Store Podium", PodiumPosition);
        ModelKit.Part(root, "Podium", PrimitiveMesh.Cylinder, new Vector3(0, 0.15f, 0), new Vector3(2.4f, 0.15f, 2.4f), Color.Hex("#7B4DFF"));
        ModelKit.Part(root, "Rim", PrimitiveMesh.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(2.9f, 0.02f, 2.9f), Color.Hex("#FFC300"));
        ModelKit.Part(root, "Floor", PrimitiveMesh.Cylinder, new Vector3(0, -0.05f, 0), new Vector3(14f, 0.02f, 14f), Color.Hex("#2B3A8C"));
        // A flat disc tipped 90 degrees about x so that it stands upright as a wall. It sits at z
        // -4, behind the turntable as seen from the camera at z 10.
        var back = ModelKit.Part(root, "Backdrop", PrimitiveMesh.Cylinder, new Vector3(0, 2f, -4f), new Vector3(7f, 0.05f, 7f), Color.Hex("#3A0CA3"));
        back.Transform.LocalRotation = MathX.Euler(90, 0, 0);
        // The podium cylinder is centred at 0.15, so with its base at 0 its top is at 0.3, and the
        // turntable pivot goes there. Raising the podium means raising this value too.
        var table = ModelKit.Pivot(root, "Turntable", new Vector3(0, 0.3f, 0));
        var rotator = table.GameObject.AddComponent<Rotator>();
        rotator.rotateAngle = 40f;
        var controller = table.GameObject.AddComponent<StoreCosmeticController>();
        // Cosmetics get the same pivot that carries the Rotator as their parent, so turning the
        // table turns what is worn on it.
        controller.targetParent = table;
        controller.rotator = rotator;
        // The half turn makes the camera look back along z at the podium, and 31 degrees tilts it
        // down. The turntable lies 4.3 below and 10 away, only about 23 degrees down, so the view
        // centre falls in front of it and the figure appears in the upper part of the screen,
        // clear of the item sheet.
        var camera = ModelKit.Pivot(root, "Podium Camera", new Vector3(0, 4.6f, 10f));
        camera.LocalRotation = MathX.Euler(31f, 180f, 0f);
        return (root.GameObject, camera);
    }

    static Button OpenButton(Canvas canvas)
    {
        var button = UIBuilder.Button(canvas, "StoreOpenButton", null, new(136, 136), Anchors.TopLeft, new(36, -530), Color.White, cornerRadius: 68);
        Outlined(button.TargetGraphic as Image);
        var face = UIBuilder.Image(button, "Face", UIPalette.Warm, new(112, 112), Anchors.Center, Vector2.Zero, shape: ImageShape.Circle);
        face.OutlineColor = UIPalette.Ink;
        face.OutlineWidth = 3;
        // a little shirt
        var shirt = UIBuilder.Image(face, "Shirt", Color.White, new(50, 56), Anchors.Center, new(0, -6), shape: ImageShape.RoundedRect, cornerRadius: 8);
        Outlined(shirt, 3);
        // The sleeves mirror each other: the one at x -26 turns by 30 degrees, the one at 26 by
        // -30.
        foreach (var (x, r) in new[] { (-26f, 30f), (26f, -30f) })
        {
            var sleeve = UIBuilder.Image(face, "Sleeve", Color.White, new(28, 22), Anchors.Center, new(x, 12), shape: ImageShape.RoundedRect, cornerRadius: 6);
            sleeve.Transform.LocalRotation = MathX.Euler(0, 0, r);
            Outlined(sleeve, 3);
        }
        UIBuilder.Label(button, "Caption", "STORE", 34, Color.White, new(180, 44), Anchors.Bottom, new(0, -40), outlineWidth: 5, outlineColor: UIPalette.Ink);
        return button;
    }

    static void BuildHeader(RectTransform panel, StoreUIManager store)
    {
        var close = UIBuilder.Button(panel, "StoreCloseButton", null, new(130, 130), Anchors.TopRight, new(-36, -60), UIPalette.Stop, cornerRadius: 65);
        Outlined(close.TargetGraphic as Image);
        UIBuilder.FillLabel(close, "X", "X", 70, Color.White, inset: 20).OutlineWidth = 5;
        store.closeButton = close;

        var pill = UIBuilder.Image(panel, "Money", UIPalette.Pill, new(330, 110), Anchors.TopLeft, new(36, -70), shape: ImageShape.RoundedRect, cornerRadius: 55);
        var coin = UIBuilder.Image(pill, "Coin", UIPalette.Coin, new(92, 92), Anchors.Left, new(10, 0), shape: ImageShape.Circle);
        coin.OutlineColor = UIPalette.CoinEdge;
        coin.OutlineWidth = 7;
        UIBuilder.Label(coin, "Mark", "$", 57, UIPalette.CoinEdge, new(92, 92), Anchors.Center, Vector2.Zero);
        var money = UIBuilder.Label(pill, "MoneyText", "0", 72, Color.White, new(210, 110), Anchors.Right, new(-24, 0), TextAlign.Right,
            outlineWidth: UIPalette.TextOutline, outlineColor: UIPalette.Ink, autoSize: true);
        pill.GameObject.AddComponent<StoreMoneyLabel>().label = money;

        // Heights here are measured down from the panel's top and share a column with the other
        // builders. On a 1920-high layout the title takes 640 to 760, the description 752 to 822,
        // the action buttons 830 to 980, and the sheet starts at 1000. Moving one means checking
        // its neighbours.
        store.titleText = UIBuilder.Label(panel, "Title", "", 100, Color.White, new(900, 120), Anchors.Top, new(0, -640),
            outlineWidth: UIPalette.BigTextOutline, outlineColor: UIPalette.Ink, autoSize: true);
        store.descriptionText = UIBuilder.Label(panel, "Description", "", 50, UIPalette.Win, new(960, 70), Anchors.Top, new(0, -752),
            outlineWidth: 5, outlineColor: UIPalette.Ink, autoSize: true);
    }

    static void BuildActions(RectTransform panel, StoreUIManager store)
    {
        // The five action buttons share this spot and would cover each other if shown together.
        // They are left as created here, so visibility has to be switched through the store's
        // fields.
        var spot = new Vector2(0, -830);
        store.selectButton = Action(panel, "StoreSelectButton", "WEAR", UIPalette.Go, spot);
        store.selectedButton = Action(panel, "StoreSelectedButton", "WEARING", Color.Hex("#5C677D"), spot);
        store.freeButton = Action(panel, "StoreFreeButton", "GET FREE", UIPalette.Go, spot);
        store.buyButton = Action(panel, "StoreBuyButton", "BUY", UIPalette.Warm, spot);
        // Searched before the cost text is added, so the text found is the BUY label made by
        // Action. That label fills the whole button, so it is moved into a box from 40 to 240,
        // leaving 284 to 564 for the price.
        var buyLabel = store.buyButton.GetComponentInChildren<Text>()!;
        buyLabel.GetComponent<RectTransform>()!.Place(Anchors.Left, new(40, 0), new(200, 120));
        store.costText = UIBuilder.Label(store.buyButton, "Cost", "$0", 74, UIPalette.Win, new(280, 120), Anchors.Right, new(-36, 0), TextAlign.Right,
            outlineWidth: 6, outlineColor: UIPalette.Ink, autoSize: true);
        // The label stays empty because the badge and a separate caption share the width: the
        // badge covers 34 to 144 and the caption 204 to 564 of the 600.
        store.rewardedButton = Action(panel, "StoreRewardedButton", "", UIPalette.Violet, spot);
        var badge = UIBuilder.Image(store.rewardedButton, "AdBadge", Color.White, new(110, 80), Anchors.Left, new(34, 0), shape: ImageShape.RoundedRect, cornerRadius: 20);
        Outlined(badge, 4);
        UIBuilder.Label(badge, "Play", "▶", 54, UIPalette.Violet, new(110, 80), Anchors.Center, new(4, 0));
        UIBuilder.Label(store.rewardedButton, "Caption", "WATCH AD", 70, Color.White, new(360, 120), Anchors.Right, new(-36, 0),
            outlineWidth: 6, outlineColor: UIPalette.Ink, autoSize: true);
    }

    static Button Action(RectTransform panel, string name, string label, Color color, Vector2 position)
    {
        var b = UIBuilder.Button(panel, name, null, new(600, 150), Anchors.Top, position, color, cornerRadius: 75);
        Outlined(b.TargetGraphic as Image);
        var text = UIBuilder.FillLabel(b, "Label", label, 76, Color.White, inset: 18);
        text.OutlineWidth = UIPalette.TextOutline;
        text.OutlineColor = UIPalette.Ink;
        return b;
    }

    static void BuildSheet(Engine engine, RectTransform panel, StoreUIManager store)
    {
        // The height is 1920 - 1000 - 160 = 760. Lifted by the banner's 160, the sheet's top edge
        // lands 1000 below the top of the screen, 20 under the action buttons.
        var sheet = UIBuilder.Image(panel, "Sheet", Sheet, new(1080, 1920 - 1000 - BannerSpace), Anchors.Bottom, new(0, BannerSpace), shape: ImageShape.RoundedRect, cornerRadius: 60, raycastTarget: true);
        sheet.OutlineColor = UIPalette.CardEdge;
        sheet.OutlineWidth = 6;
        var costumes = Tab<StoreTabCostume>(sheet, "CostumeTab", "COSTUMES", -250, engine.Templates.Get(CostumeButtonTemplate), true);
        var accessories = Tab<StoreTabAccessory>(sheet, "AccessoryTab", "ITEMS", 250, engine.Templates.Get(AccessoryButtonTemplate), false);
        store.storeTabCostumeList.Add(costumes);
        store.storeTabAccessoryList.Add(accessories);
    }

    static T Tab<T>(Image sheet, string name, string caption, float x, Template template, bool first) where T : StoreTabBase, new()
    {
        var button = UIBuilder.Button(sheet, name + "Button", null, new(460, 110), Anchors.Top, new(x, -24), UIPalette.CardInset, cornerRadius: 55);
        Outlined(button.TargetGraphic as Image, 5);
        var label = UIBuilder.FillLabel(button, "Label", caption, 58, Color.White, inset: 14);
        label.OutlineWidth = 5;
        label.OutlineColor = UIPalette.Ink;
        // The list is 760 - 160 = 600 high and starts 146 below the sheet's top. The tab buttons
        // end at 24 + 110 = 134, which leaves 12 above the list and 14 below it.
        var list = UIBuilder.ScrollList(sheet, name + "List", new(1040, 1920 - 1000 - BannerSpace - 160), Anchors.Top, new(0, -146));
        list.AutoLayout = false;
        var tab = button.GameObject.AddComponent<T>();
        tab.tabButton = button;
        tab.buttonImage = button.TargetGraphic as Image;
        tab.scrollRect = list;
        tab.itemButtonParent = list.Content;
        tab.isFirstTab = first;
        // The template field is set on the concrete tab types, hence the two type tests. A new
        // kind of tab needs its own line here, or it ends up without a template.
        if (tab is StoreTabCostume c) c.itemButtonTemplate = template;
        if (tab is StoreTabAccessory a) a.itemButtonTemplate = template;
        return tab;
    }

    /// <summary>An item button: background by state, the picture, its name, a lock and the reward level.</summary>
    static T BuildItemButton<T>(string templateName) where T : StoreItemButtonBase, new()
    {
        // A template has no canvas to hang on, so the root gets its RectTransform, background and
        // button by hand. The background comes before the button, which takes it as its target
        // graphic.
        var canvasless = new GameObject(templateName);
        var rt = canvasless.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(300, 270);
        var bg = canvasless.AddComponent<Image>();
        bg.Shape = ImageShape.RoundedRect;
        bg.CornerRadius = 40;
        bg.OutlineColor = UIPalette.Ink;
        bg.OutlineWidth = 6;
        var button = canvasless.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.PressScale = 0.94f;
        var picture = UIBuilder.Image(rt, "Picture", Color.White, new(190, 190), Anchors.Top, new(0, -12));
        picture.PreserveAspect = true;
        var name = UIBuilder.Label(rt, "Name", "", 44, Color.White, new(280, 56), Anchors.Bottom, new(0, 10), outlineWidth: 5, outlineColor: UIPalette.Ink, autoSize: true);
        var lockRoot = UIBuilder.Create(rt, "Lock", new(64, 72), Anchors.TopRight, new(-14, -12));
        // Only the outline of this clear shape is visible, which makes the lock's ring. The body
        // is added afterwards and overlaps the lower 18 units of it: 44 + 46 in a root 72 high.
        var shackle = UIBuilder.Image(lockRoot, "Shackle", Color.Clear, new(40, 44), Anchors.Top, Vector2.Zero, shape: ImageShape.RoundedRect, cornerRadius: 20);
        shackle.OutlineColor = Color.White;
        shackle.OutlineWidth = 9;
        var body = UIBuilder.Image(lockRoot, "Body", UIPalette.Win, new(64, 46), Anchors.Bottom, Vector2.Zero, shape: ImageShape.RoundedRect, cornerRadius: 10);
        Outlined(body, 5);
        var level = UIBuilder.Label(rt, "Level", "Lv", 44, UIPalette.Win, new(140, 56), Anchors.TopLeft, new(12, -10), TextAlign.Left, outlineWidth: 5, outlineColor: UIPalette.Ink);
        // Only fields of the shared base type are filled, so costume and accessory buttons come
        // out alike except for their component.
        var item = canvasless.AddComponent<T>();
        item.itemButton = button;
        item.backgroundImage = bg;
        item.itemImageSprite = picture;
        item.lockImage = lockRoot.GameObject;
        item.unlockLevelText = level;
        item.cosmeticNameText = name;
        return item;
    }

    static void Outlined(Image? image, float width = 6)
    {
        // Callers pass a button's target graphic through "as Image", which gives null for another
        // kind of graphic; such a button simply keeps its look.
        if (image == null) return;
        image.OutlineColor = UIPalette.Ink;
        image.OutlineWidth = width;
    }
}
