/*
 * Builds the start scene as object trees in code. Build registers the form templates, puts the
 * menu on one canvas and the intro on a second with a higher sort order, and stores each control
 * in the field of the component that uses it. The other builders are handed over as template
 * factories, each returning a root without a parent that joins the scene when its path is loaded.
 * Positions are offsets from the parent's centre, with y upwards, on a 1920 by 1080 layout. At run
 * time SettingsOpener loads and raises the settings panel, SettingsCloser hides it again, and
 * HeroFigure picks skeleton or portrait whenever a hero is enabled.
 */
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Start;

/// <summary>
/// The start scene's screens, built by code: the menu with its moving background and the intro overlay in the scene,
/// and the templates of the login and registration forms, the server list, character creation and the settings
/// panel under their resource paths (made on first use by the menu).
/// </summary>
public static class StartScreen
{
    /// <summary>
    /// Must stay below IntroSortOrder: the two canvases are separate roots, and these numbers put
    /// the intro over the menu.
    /// </summary>
    public const int MenuSortOrder = 10;
    public const int IntroSortOrder = 20;
    /// <summary>
    /// Used both to register the template and to load it in SettingsOpener.Open, so the two cannot
    /// drift apart.
    /// </summary>
    public const string SettingsPath = "Prefabs/UI/FirstScene/PanelSettings";
    public const string SettingsCaption = "Cài Đặt";
    public const string ClearCacheCaption = "Xóa Dữ Liệu";
    public const string BackCaption = "Quay Lại";
    public const string ServerListTitle = "Chọn Máy Chủ";
    public const string RegisterCaption = "Đăng Ký";
    public const string CreateCaption = "Tạo Nhân Vật";
    /// <summary>
    /// Indexed by zero-based hero index, the same index that goes to StartArt.Hero. BuildCreation
    /// loops a fixed five times, so a shorter list throws there and a sixth name would not appear.
    /// The hero id is the index plus one: "Sa Tăng" is index 2, id 3.
    /// </summary>
    public static readonly string[] HeroNames = ["Tôn Ngộ Không", "Trư Bát Giới", "Sa Tăng", "Na Tra", "Hồng Hài Nhi"];

    private static readonly Color32 Gold = new(246, 206, 110);

    /// <summary>
    /// Registers builders, not finished objects; nothing is constructed here.
    /// </summary>
    public static void RegisterTemplates(EngineRuntime rt)
    {
        var t = rt.Templates;
        // The login path stands for the whole set: the five are registered together, so finding it
        // means the rest are there too. A template added below needs no test of its own, but one
        // registered elsewhere under the login path would make this skip all of them.
        if (t.IsRegistered(StartMenuController.FormPath + "Login")) return;
        t.Register(StartMenuController.FormPath + "Login", BuildLogin);
        // The key is matched as text, so its spelling has to agree with whatever loads the form.
        t.Register(StartMenuController.FormPath + "Rigister", BuildRegister);
        t.Register("TinhNang/SelectServer/PanelSelectServer", BuildServerList);
        t.Register("TinhNang/CreateCharacter/CreateCharacterController", BuildCreation);
        t.Register(SettingsPath, BuildSettings);
    }

    /// <summary>The menu and the intro overlay above it.</summary>
    public static StartMenuController Build(EngineRuntime rt)
    {
        // Comes first so that the form and settings paths resolve by the time a button asks for
        // them.
        RegisterTemplates(rt);
        var root = new SceneObject(rt, "StartMenu");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = MenuSortOrder;
        var tr = root.Transform;

        // Built before the menu area: later siblings draw over earlier ones, so the background
        // stays behind the logo and buttons.
        BuildBackground(rt, tr);

        var menuArea = UiBuild.Fill(rt, "Menu", tr);
        var menu = menuArea.Object.AddComponent<StartMenuController>();
        var logo = UiBuild.Node(rt, "Logo", menuArea.Transform, new Vector2(0, 250), new Vector2(900, 260));
        var lantern = UiBuild.Node(rt, "Lantern", logo.Transform, new Vector2(-300, 0), new Vector2(180, 180)).Object.AddComponent<Image>();
        lantern.Sprite = StartArt.Lantern;
        UiBuild.Text(rt, "Title", logo.Transform, new Vector2(90, 0), new Vector2(620, 160), 120, color: Gold).Text = "<b>Lantern</b>";
        menu.Logo = logo.Transform;

        // The main buttons share one node, handed over whole as menu.Buttons. The corner buttons
        // are placed beside it rather than inside, since they also show with the forms, when this
        // group may be hidden.
        var buttons = UiBuild.Node(rt, "Buttons", menuArea.Transform, new Vector2(0, -120), new Vector2(900, 420));
        menu.Buttons = buttons.Object;
        menu.btnJoinGame = UiBuild.Button(rt, "BtnJoinGame", buttons.Transform, new Vector2(0, 140), "", size: new Vector2(620, 96));
        menu.txtButtonGame = menu.btnJoinGame.Caption;
        // Login and register make one row as wide as the server button below: centres at -170 and
        // 170 with width 300 cover -320 to -20 and 20 to 320, together the 640 of btnServer.
        menu.btnLogin = UiBuild.Button(rt, "BtnLogin", buttons.Transform, new Vector2(-170, 20), StartMenuController.LoginText, light: false, size: new Vector2(300, 90));
        menu.txtLogin = menu.btnLogin.Caption;
        menu.btnRegister = UiBuild.Button(rt, "BtnRegister", buttons.Transform, new Vector2(170, 20), RegisterCaption, light: false, size: new Vector2(300, 90));
        menu.btnServer = UiBuild.Button(rt, "BtnServer", buttons.Transform, new Vector2(0, -110), "", light: false, size: new Vector2(640, 90));
        menu.txtServer = menu.btnServer.Caption;
        // A child of the server button, so it moves and hides with it. At x -270 and 40 wide it
        // covers -290 to -250, just inside the button's left edge at -320.
        var status = UiBuild.Node(rt, "StatusServer", menu.btnServer.Transform, new Vector2(-270, 0), new Vector2(40, 40)).Object.AddComponent<Image>();
        (menu._statusServer, menu._good, menu._full) = (status, StartArt.Good, StartArt.Full);
        status.Enabled = false; // until a server is chosen

        // The settings and clear-cache buttons, bottom right; they show with the main buttons and the forms.
        var corner = UiBuild.Node(rt, "Corner", menuArea.Transform, new Vector2(700, -470), new Vector2(480, 80));
        // In the 480 wide corner this button covers -10 to 230 and the settings button -230 to
        // -30, which leaves a gap of 20 between them.
        var clear = UiBuild.Button(rt, "BtnClearCache", corner.Transform, new Vector2(110, 0), ClearCacheCaption, light: false, size: new Vector2(240, 72));
        var handler = corner.Object.AddComponent<ClearCacheHandler>();
        handler.btnClearCache = clear;
        menu.clearCacheHandler = handler;
        var settings = UiBuild.Button(rt, "BtnSettings", corner.Transform, new Vector2(-130, 0), SettingsCaption, light: false, size: new Vector2(200, 72));
        var opener = corner.Object.AddComponent<SettingsOpener>();
        (opener.button, opener.parent) = (settings, menuArea.Transform);

        // The intro is a root of its own, not a child of the menu; this field is the link between
        // the two trees.
        menu.introGame = BuildIntro(rt);
        return menu;
    }

    /// <summary>
    /// Adds sky, clouds and hills in that order, which is also back to front.
    /// </summary>
    private static void BuildBackground(EngineRuntime rt, Transform parent)
    {
        var sky = UiBuild.Fill(rt, "Sky", parent).Object.AddComponent<Image>();
        sky.Sprite = Sprite.Whole(Backdrop.Create(4, 128));
        var clouds = UiBuild.Node(rt, "Clouds", parent, new Vector2(0, 300), new Vector2(1920, 300));
        var scrolling = clouds.Object.AddComponent<ScrollingImage>();
        scrolling.Texture = StartArt.CloudTexture;
        clouds.Object.AddComponent<ParallaxUI>().speed = 0.01f;

        // The strip starts at local x 0 in a holder at the screen's lower left corner; tiles are placed along it at
        // start.
        var holder = UiBuild.Node(rt, "Background", parent, new Vector2(-960, -540), Vector2.Zero);
        var strip = UiBuild.Node(rt, "BackgroundStrip", holder.Transform, Vector2.Zero, Vector2.Zero);
        var move = strip.Object.AddComponent<BackgroundUIMove>();
        // Three screen-wide tiles side by side, with left edges at 0, 1920 and 3840, cover 5760
        // units of the strip against a screen of 1920.
        var tiles = new Transform[3];
        for (var i = 0; i < 3; i++)
        {
            var tile = UiBuild.Node(rt, "Tile" + i, strip.Transform, new Vector2(i * 1920, 0), new Vector2(1920, 1080));
            // With the pivot in the lower left corner, a tile's position names that corner instead
            // of its centre. The position is set again afterwards so that it holds for the new
            // pivot.
            tile.Pivot = Vector2.Zero;
            tile.AnchoredPosition = new Vector2(i * 1920, 0);
            tile.Object.AddComponent<Image>().Sprite = StartArt.HillTile;
            tiles[i] = tile.Transform;
        }
        // Handed over in left-to-right order, after the tiles have been positioned.
        move.obj = tiles;
        move.speed = 12f;
    }

    /// <summary>
    /// Builds the overlay on its own canvas and wires the text and the animator into the IntroGame
    /// component, which plays the two clips by their constant names.
    /// </summary>
    private static IntroGame BuildIntro(EngineRuntime rt)
    {
        var root = new SceneObject(rt, "IntroGame");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = IntroSortOrder;
        var intro = root.AddComponent<IntroGame>();
        // First child of the root, so the glow and the text draw over it. Its alpha of 255 hides
        // the menu behind completely.
        var shade = UiBuild.Fill(rt, "Shade", root.Transform).Object.AddComponent<Image>();
        shade.Sprite = UiArt.White;
        shade.Color = new Color32(10, 12, 28, 255);
        // The shade takes the pointer: nothing of the menu answers under the overlay.
        shade.RaycastTarget = true;
        // The looping clip below finds this node by the name "Glow"; renaming one without the
        // other leaves the lantern still.
        var glow = UiBuild.Node(rt, "Glow", root.Transform, new Vector2(0, 60), new Vector2(200, 200));
        glow.Object.AddComponent<Image>().Sprite = StartArt.Lantern;
        intro.txtMota = UiBuild.Text(rt, "TxtMota", root.Transform, new Vector2(0, -140), new Vector2(1200, 80), 44, color: Gold);
        var animator = root.AddComponent<ClipAnimator>();
        // The scale starts and ends at 1, so the 1.6 second loop repeats without a jump; the peak
        // of 1.12 falls halfway, at 0.8.
        animator.AddClip(new AnimationClip(IntroGame.ClipWaitLogin, 1.6f, loop: true)
            .Key("Glow", AnimatedProperty.Scale, (0f, 1f), (0.8f, 1.12f), (1.6f, 1f)));
        // Plays once: no loop is asked for, and alpha runs from 1 down to 0 over half a second,
        // fading the overlay out.
        animator.AddClip(new AnimationClip(IntroGame.ClipLoadingStart, 0.5f)
            .Key("", AnimatedProperty.Alpha, (0f, 1f), (0.5f, 0f)));
        intro.animator = animator;
        return intro;
    }

    // ---- forms ----

    private static RectTransform FormRoot(EngineRuntime rt, string name, Vector2 size, string title, out RectTransform box)
    {
        // No parent, because this is the root of a template; stretching makes it fill whatever
        // parent it is later placed under.
        var root = UiBuild.Node(rt, name, null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        // Added before the box so that the box lies over the shade.
        UiBuild.ShadeOver(rt, root.Transform);
        box = UiBuild.Panel(rt, "Box", root.Transform, Vector2.Zero, size);
        // The title's centre sits 60 below the box's top edge at any size: a box 620 high has its
        // edge at 310 and its title at 250.
        UiBuild.Text(rt, "Title", box.Transform, new Vector2(0, size.Y / 2 - 60), new Vector2(size.X - 80, 70), 46, color: Gold).Text = title;
        return root;
    }

    /// <summary>A caption on the left and a text field on the right.</summary>
    private static InputField Field(EngineRuntime rt, Transform parent, string name, string caption, float y)
    {
        // The caption covers x -390 to -110 and the field -90 to 350, leaving 20 between them. The
        // caption is aligned right so that short and long ones end at the same distance from the
        // field.
        UiBuild.Text(rt, name + "Caption", parent, new Vector2(-250, y), new Vector2(280, 70), 34, TextAnchor.MiddleRight).Text = caption;
        var field = UiBuild.Node(rt, name, parent, new Vector2(130, y), new Vector2(440, 76));
        UiBuild.Sliced(field.Object, UiArt.Field);
        // Clips the text to the inside of the frame. It works together with Wrap = false below: a
        // long entry stays on one line and is cut at the edge instead of running over the
        // neighbouring controls.
        field.Object.AddComponent<RectMask>().Padding = new Vector4(14, 4, 14, 4);
        var input = field.Object.AddComponent<InputField>();
        var text = UiBuild.Node(rt, "Text", field.Transform, Vector2.Zero, new Vector2(410, 70)).Object.AddComponent<Label>();
        text.FontSize = 36;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Wrap = false;
        text.Color = UiBuild.TextDark;
        // Without this link the input has no label to show its text in.
        input.TextComponent = text;
        return input;
    }

    /// <summary>
    /// Places an eye button beside a password field; y must be the field's own y to line up. The
    /// button covers x 365 to 435, 15 to the right of the field's edge at 350. The open eye comes
    /// back as the marker, while the shut eye is reached through ShowPassLook.masked.
    /// </summary>
    private static Button ShowPassButton(EngineRuntime rt, Transform parent, string name, float y, out SceneObject marker)
    {
        var button = UiBuild.Button(rt, name, parent, new Vector2(400, y), "", light: false, size: new Vector2(70, 70));
        var shut = UiBuild.Node(rt, "Masked", button.Transform, Vector2.Zero, new Vector2(56, 56)).Object.AddComponent<Image>();
        shut.Sprite = StartArt.EyeShut;
        var open = UiBuild.Node(rt, "Shown", button.Transform, Vector2.Zero, new Vector2(56, 56)).Object.AddComponent<Image>();
        open.Sprite = StartArt.EyeOpen;
        open.Object.AddComponent<ShowPassLook>().masked = shut.Object;
        marker = open.Object;
        return button;
    }

    /// <summary>
    /// Names the field where keyboard movement between the form's inputs begins; the component sits
    /// on the form's root.
    /// </summary>
    private static void Order(SceneObject root, Selectable first) => root.AddComponent<ChangeInput>().firstSelect = first;

    /// <summary>
    /// Fields at y 90 and -20 are 110 apart; at a height of 76 that leaves 34 between them.
    /// </summary>
    private static SceneObject BuildLogin(EngineRuntime rt)
    {
        var root = FormRoot(rt, "Login", new Vector2(1000, 620), StartMenuController.LoginText, out var box);
        var login = root.Object.AddComponent<Login>();
        login.userLogin = Field(rt, box.Transform, "UserLogin", "Tài khoản", 90);
        login.passLogin = Field(rt, box.Transform, "PassLogin", "Mật khẩu", -20);
        login._hidePass = ShowPassButton(rt, box.Transform, "HidePass", -20, out var marker);
        login._imgShowPass = marker;
        // The open eye starts inactive, so the form opens with the shut eye showing.
        marker.SetActive(false);
        login.btnLogin = UiBuild.Button(rt, "BtnLogin", box.Transform, new Vector2(160, -200), StartMenuController.LoginText);
        login.btnHome = UiBuild.Button(rt, "BtnHome", box.Transform, new Vector2(-160, -200), BackCaption, light: false);
        Order(root.Object, login.userLogin);
        return root.Object;
    }

    /// <summary>
    /// The box is 100 higher than the login form's to hold a third field. Rows are 100 apart, and
    /// each eye button repeats the y of its own field: 40 for the first password, -60 for the
    /// repeated one.
    /// </summary>
    private static SceneObject BuildRegister(EngineRuntime rt)
    {
        var root = FormRoot(rt, "Rigister", new Vector2(1000, 720), RegisterCaption, out var box);
        var reg = root.Object.AddComponent<Rigister>();
        reg.userReg = Field(rt, box.Transform, "UserReg", "Tài khoản", 140);
        reg.passReg = Field(rt, box.Transform, "PassReg", "Mật khẩu", 40);
        reg.passReg2 = Field(rt, box.Transform, "PassReg2", "Nhập lại", -60);
        reg._hidePass1 = ShowPassButton(rt, box.Transform, "HidePass1", 40, out var marker1);
        reg._hidePass2 = ShowPassButton(rt, box.Transform, "HidePass2", -60, out var marker2);
        (reg._imgShowPass1, reg._imgShowPass2) = (marker1, marker2);
        reg.btnReg = UiBuild.Button(rt, "BtnReg", box.Transform, new Vector2(160, -250), RegisterCaption);
        reg.btnHome = UiBuild.Button(rt, "BtnHome", box.Transform, new Vector2(-160, -250), BackCaption, light: false);
        Order(root.Object, reg.userReg);
        return root.Object;
    }

    private static SceneObject BuildServerList(EngineRuntime rt)
    {
        var root = FormRoot(rt, "PanelSelectServer", new Vector2(1000, 760), ServerListTitle, out var box);
        var panel = root.Object.AddComponent<PanelSelectServer>();
        // The holder for the server rows. At the row height of 84 and a spacing of 14, five rows
        // take 5 * 84 + 4 * 14 = 476 of its 500; a sixth would need 574.
        var content = UiBuild.Node(rt, "Content", box.Transform, new Vector2(0, 10), new Vector2(820, 500));
        var layout = content.Object.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 14;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        panel.contentServer = content.Transform;

        // The pattern row for the list. It hangs on the box rather than on the content node, so
        // the layout group does not count it as a server.
        var row = UiBuild.Node(rt, "BtnServer", box.Transform, Vector2.Zero, new Vector2(760, 84));
        var frame = UiBuild.Sliced(row.Object, UiArt.ButtonDark);
        var rowButton = row.Object.AddComponent<Button>();
        rowButton.TargetGraphic = frame;
        var sellect = row.Object.AddComponent<BtnSellectServer>();
        sellect._thisButton = rowButton;
        sellect._stateIcon = UiBuild.Node(rt, "State", row.Transform, new Vector2(-330, 0), new Vector2(40, 40)).Object.AddComponent<Image>();
        sellect._txtNameServer = UiBuild.Text(rt, "Name", row.Transform, new Vector2(30, 0), new Vector2(640, 70), 36);
        (sellect._good, sellect._full, sellect._maintenance) = (StartArt.Good, StartArt.Full, StartArt.Maintenance);
        (sellect._borderIdle, sellect._borderSelect) = (UiArt.ButtonDark, UiArt.Button);
        // Hidden because it serves as a pattern for copies; a row made from it has to be switched
        // on to be seen.
        row.Object.SetActive(false);
        panel.btnServerPrefab = sellect;

        panel.btnHome = [UiBuild.Button(rt, "BtnHome", box.Transform, new Vector2(0, -300), BackCaption, light: false)];
        return root.Object;
    }

    /// <summary>
    /// Does not use FormRoot, since this screen has no box: cards, figure and form lie directly on
    /// a full-screen shade. Cards, figures and names share one index, so _selectNhanVat[i] and
    /// _listObj[i] belong to the same hero.
    /// </summary>
    private static SceneObject BuildCreation(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "CreateCharacterController", null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        // Nearly opaque: the menu's logo must not show through the hero.
        UiBuild.ShadeOver(rt, root.Transform).Color = new Color32(8, 10, 24, 235);
        var panel = root.Object.AddComponent<CreateCharacterController>();
        UiBuild.Text(rt, "Title", root.Transform, new Vector2(0, 460), new Vector2(1000, 90), 56, color: Gold).Text = CreateCaption;

        // The cards on the left, top to bottom in creation order.
        var cards = UiBuild.Node(rt, "Cards", root.Transform, new Vector2(-700, 0), new Vector2(260, 860));
        // Five cards of 160 with gaps of 6 need 824 of the column's 860. The group sets the
        // positions, which is why the cards are created at zero.
        var layout = cards.Object.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        panel._verticalLayoutGroup = layout;
        for (var i = 0; i < 5; i++)
        {
            var card = UiBuild.Node(rt, "Card" + i, cards.Transform, Vector2.Zero, new Vector2(220, 160));
            var image = UiBuild.Sliced(card.Object, UiArt.Frame);
            // Makes the card's frame take the pointer, so that a press anywhere on the card
            // reaches its LuaChonNhanVat.
            image.RaycastTarget = true;
            var face = UiBuild.Node(rt, "Face", card.Transform, new Vector2(-55, 0), new Vector2(96, 128)).Object.AddComponent<Image>();
            face.Sprite = StartArt.Hero(i);
            UiBuild.Text(rt, "Name", card.Transform, new Vector2(50, 0), new Vector2(110, 140), 26).Text = HeroNames[i];
            var pick = card.Object.AddComponent<LuaChonNhanVat>();
            (pick._createCharacterController, pick.thisImg) = (panel, image);
            panel._selectNhanVat.Add(pick);
        }

        // The chosen hero, large, in the middle.
        for (var i = 0; i < 5; i++)
        {
            var figure = UiBuild.Node(rt, "Hero" + i, root.Transform, new Vector2(0, 60), new Vector2(384, 512));
            var look = figure.Object.AddComponent<HeroFigure>();
            // Hero ids count from 1 while the art and the lists count from 0.
            look.heroId = i + 1;
            // Portrait and skeleton are separate children of the figure, so HeroFigure can switch
            // between them without switching itself off.
            var portrait = UiBuild.Fill(rt, "Portrait", figure.Transform).Object.AddComponent<Image>();
            portrait.Sprite = HeroFigure.Portrait(i);
            look.portrait = portrait;
            // The skeleton stands on the box's lower edge.
            var skeleton = UiBuild.Node(rt, "Figure", figure.Transform, new Vector2(0, -240), new Vector2(384, 512));
            look.graphic = skeleton.Object.AddComponent<SkeletonGraphic>();
            UiBuild.Text(rt, "HeroName", figure.Transform, new Vector2(0, -300), new Vector2(600, 70), 44, color: Gold).Text = HeroNames[i];
            // The first hero alone starts visible; the figures overlap in the same place, so two
            // active at once would be drawn over each other.
            figure.Object.SetActive(i == 0);
            panel._listObj.Add(figure.Object);
        }

        var form = UiBuild.Node(rt, "Form", root.Transform, new Vector2(560, -60), new Vector2(700, 400));
        UiBuild.Text(rt, "Hint", form.Transform, new Vector2(0, 130), new Vector2(660, 80), 30).Text = "Tên nhân vật (5 - 10 chữ cái hoặc số, không dấu)";
        panel.inputName = Field(rt, form.Transform, "InputName", "Tên", 40);
        panel.createBtn = UiBuild.Button(rt, "BtnCreate", form.Transform, new Vector2(140, -100), CreateCaption, size: new Vector2(300, 90));
        panel.back = UiBuild.Button(rt, "BtnBack", form.Transform, new Vector2(-180, -100), BackCaption, light: false, size: new Vector2(240, 90));
        Order(root.Object, panel.inputName);
        return root.Object;
    }

    private static SceneObject BuildSettings(EngineRuntime rt)
    {
        var root = FormRoot(rt, "PanelSettings", new Vector2(900, 700), SettingsCaption, out var box);
        root.Object.AddComponent<PanelSettings>();
        var hold = UiBuild.Node(rt, "HoldOption", box.Transform, new Vector2(0, 20), new Vector2(760, 440));
        var ctrl = root.Object.AddComponent<SettingCtrl>();
        ctrl.holdOption = hold.Transform;
        // The first part becomes the row object's name under holdOption, the second is the text
        // the player reads.
        var rows = new[] { ("Sound", "Âm thanh"), ("SoundTrack", "Nhạc nền"), ("Effect", "Hiệu ứng danh hiệu"), ("Invitation", "Nhận lời mời") };
        for (var i = 0; i < rows.Length; i++)
        {
            var (name, caption) = rows[i];
            // Rows are placed by hand at 160, 55, -50 and -155, 15 apart at a height of 90. The
            // holder reaches down to -220, so a fifth row, at -260, would fall outside it.
            var row = UiBuild.Node(rt, name, hold.Transform, new Vector2(0, 160 - i * 105), new Vector2(760, 90));
            UiBuild.Text(rt, "Caption", row.Transform, new Vector2(-120, 0), new Vector2(480, 80), 36, TextAnchor.MiddleLeft).Text = caption;
            var sw = UiBuild.Node(rt, "Switch", row.Transform, new Vector2(260, 0), new Vector2(128, 64));
            var bg = sw.Object.AddComponent<Image>();
            // The picture, the knob's side and isEnable together state that the switch is on;
            // change all three to start a row switched off.
            bg.Sprite = SettingsArt.On;
            var button = sw.Object.AddComponent<Button>();
            button.TargetGraphic = bg;
            // The switch is 128 wide, so x 32 is the middle of its right half; the 56 wide knob
            // covers 4 to 60, clear of the edge at 64.
            var knob = UiBuild.Node(rt, "Knob", sw.Transform, new Vector2(32, 0), new Vector2(56, 56));
            knob.Object.AddComponent<Image>().Sprite = StartArt.Maintenance;
            // The knob sits on the "on" side: every switch of the template starts on.
            var option = row.Object.AddComponent<OptionSetting>();
            (option.myToggleButon, option.handleIcon, option.isEnable) = (button, knob, true);
        }
        var close = UiBuild.Button(rt, "BtnClose", box.Transform, new Vector2(0, -270), BackCaption, light: false);
        root.Object.AddComponent<SettingsCloser>().button = close;
        return root.Object;
    }
}

/// <summary>The menu's settings button: opens the settings panel (made on first use) over the menu.</summary>
public sealed class SettingsOpener : Component
{
    public Button? button;
    public Transform? parent;
    /// <summary>
    /// Null until the first Open, then the panel that later presses show again.
    /// </summary>
    public PanelSettings? panel;

    /// <summary>
    /// Wired at start rather than on creation, because StartScreen.Build sets the button after
    /// adding the component. With no button set, nothing is wired.
    /// </summary>
    protected override void OnStart() => button?.OnClick.AddListener(Open);

    public void Open()
    {
        // The field goes in and the result is stored back, so a later press hands over the panel
        // already made. Without a set parent the panel goes under this component's own node.
        panel = CodeUltimate.LoadPrefabFromResources(panel, StartScreen.SettingsPath, parent ?? Transform);
        // Needed on reopening: the close button leaves the panel inactive.
        panel?.Object.SetActive(true);
        // Forms opened since the last time may be later siblings; moving the panel to the end puts
        // it over them.
        panel?.Transform.SetAsLastSibling();
    }
}

/// <summary>The settings panel's close button.</summary>
public sealed class SettingsCloser : Component
{
    public Button? button;

    /// <summary>
    /// Hides the panel instead of destroying it, so the reference kept in SettingsOpener.panel
    /// stays usable. The component must sit on the panel's root, as it hides its own object, and
    /// the button must be set before the wake.
    /// </summary>
    protected override void OnWake() => button?.OnClick.AddListener(() => Object.SetActive(false));
}

/// <summary>
/// A hero's figure on the creation screen: the hero's interface skeleton from the start-up bundles, standing in its
/// idle loop; while that skeleton is not there (a bundle missing, no registry), the hero's painted portrait.
/// </summary>
public sealed class HeroFigure : Component
{
    public const string IdleAnimation = "idle";

    /// <summary>
    /// Counts from 1, unlike the index Portrait takes: hero id 3 has the portrait of index 2.
    /// </summary>
    public int heroId;
    public Image? portrait;
    public SkeletonGraphic? graphic;

    public static Sprite Portrait(int index) => StartArt.Hero(index);

    /// <summary>
    /// Runs each time the figure is shown, so a skeleton that was missing earlier is looked up
    /// again, and the idle loop starts anew.
    /// </summary>
    protected override void OnEnabled()
    {
        // Data already on the graphic is used again, which spares the lookup when the player
        // returns to a hero.
        SkeletonData? data = graphic?.Data;
        // The registry hands the bundle's asset as it is: a skeleton descriptor, which the figure reads once.
        try
        {
            // A missing table row is logged and leaves data null, which leads to the portrait
            // below; other exceptions pass through to the caller.
            data ??= SkeletonData.FromAsset(DataManager.Instance?.GetPlayerAssetUI(heroId));
        }
        catch (MissingStaticDataException e) { Lantern.Engine.Diagnostics.Log.Warning("creation: no interface skeleton for hero " + heroId + ": " + e.Message); }
        // Both are needed: data without a graphic has nothing to draw it, so the portrait stays.
        var shown = data is not null && graphic is not null;
        if (shown)
        {
            // Assigned just when it differs, so data that is already in place is not set a second
            // time.
            if (graphic!.Data != data) graphic.Data = data;
            // A skeleton without an idle animation is still shown; it just gets no animation from
            // here.
            if (data!.HasAnimation(IdleAnimation)) graphic.State.SetAnimation(IdleAnimation, true);
        }
        // The two switches take opposite values, so skeleton and portrait are not visible
        // together.
        graphic?.Object.SetActive(shown);
        portrait?.Object.SetActive(!shown);
    }
}
