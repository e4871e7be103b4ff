/*
 * Builds the main menu's object tree in code and wires it to one MainMenuScript, which sits on a
 * controller object made before any widget. Clicks are bound to that script's methods or to small
 * lambdas that show and hide windows, while labels, buttons and windows are stored in its fields
 * so that it can reach them later. Build lays out the screen from top to bottom and lets three
 * helpers fill the skin shop, the statistics and the wheel windows. It then stacks the windows
 * over the rest and registers the back key, so these two steps need every window to exist.
 */
using System.Globalization;
using System.Numerics;
using Torvel.Host;
using Torvel.Menus;
using static Torvel.Layouts.MenuArt;
using static Torvel.Layouts.MenuLayoutKit;

namespace Torvel.Layouts;

/// <summary>
/// "MainMenu": the title, the way to the scenes, the coin bar, the chosen skin, the sister game's
/// banner and the share button, and the windows of the coin shop, the skin shop, the statistics,
/// the daily wheel and the first-start instructions.
/// </summary>
public static class MainMenuLayout
{
    /// <summary>
    /// Order matters here: the script must exist before its methods are passed as click handlers,
    /// and each window before the final stacking loop. Lambdas that open a window capture the
    /// object built here, so a window is switched on and off and never rebuilt.
    /// </summary>
    public static void Build(ScreenContext screen)
    {
        var canvas = Canvas();
        var controller = new GameObject("MainMenuScript");
        var menu = controller.AddComponent<MainMenuScript>();
        menu._audio = Music(controller);
        menu.coin_sound = MenuSounds.Coin;

        // Title.
        var logo = Rect("Title", canvas, Top, new Vector2(0, 24), new Vector2(700, 273)).AddComponent<Image>();
        logo.sprite = Sprite(Keys.Logo);
        logo.preserveAspect = true;
        logo.raycastTarget = false;
        Text("Subtitle", canvas, Top, new Vector2(0, 286), new Vector2(1100, 56), "LOGIC GAMES FOR ALL", 40, heading: true);

        // Sound pair and quit.
        var soundOn = RoundButton("SoundOn", canvas, TopLeft, new Vector2(40, 36), 120, "sound_off", ButtonKind.Secondary, () => { });
        var soundOff = RoundButton("SoundOff", canvas, TopLeft, new Vector2(40, 36), 120, "sound_on", ButtonKind.Secondary, () => { });
        soundOn.onClick.AddListener(menu.soundON);
        soundOn.onClick.AddListener(() => { soundOn.gameObject.SetActive(false); soundOff.gameObject.SetActive(true); }, "ShowSoundOff");
        soundOff.onClick.AddListener(menu.soundOFF);
        soundOff.onClick.AddListener(() => { soundOff.gameObject.SetActive(false); soundOn.gameObject.SetActive(true); }, "ShowSoundOn");
        // The menu opens with SoundOff showing. Both objects go to the script as well, so it can
        // swap them itself.
        soundOn.gameObject.SetActive(false);
        menu.sound_on_btn = soundOn.gameObject;
        menu.sound_off_btn = soundOff.gameObject;
        var settings = SettingsPanelLayout.Build(canvas);
        RoundButton("OpenSettings", canvas, TopLeft, new Vector2(45, 170), 110, "gear", ButtonKind.Secondary, () => settings.SetActive(true));
        WideButton("Quit", canvas, BottomLeft, new Vector2(40, -40), new Vector2(260, 110), "QUIT", ButtonKind.Danger, menu.QuitGame, 44);

        // The way into the game.
        WideButton("Play", canvas, Center, new Vector2(0, -120), new Vector2(600, 150), "PLAY", ButtonKind.Primary, menu.GotoCampain, 70);
        WideButton("ScenesButton", canvas, Center, new Vector2(0, 40), new Vector2(600, 130), "SCENES", ButtonKind.Secondary, menu.GotoScenes, 54);
        WideButton("Continue", canvas, Center, new Vector2(0, 180), new Vector2(600, 130), "CONTINUE", ButtonKind.Secondary, menu.GotoLevelScene, 54);

        // Coins and the coin shop window.
        menu.Coins_text = CoinBar(canvas, null);
        // menu.shop_close is handed to the window here, and the back key handler below calls it
        // too; a new way of closing the shop has to do the same.
        var (shop, shopPanel) = Window("Shop_window", canvas, "COIN SHOP", new Vector2(1000, 700), menu.shop_close);
        var shopScript = shop.AddComponent<ShopWindowScript>();
        var stack = Rect("Shop_coins_picture", shopPanel, Top, new Vector2(0, 96), new Vector2(170, 170)).AddComponent<Image>();
        stack.sprite = Sprite(Keys.CoinStack);
        stack.preserveAspect = true;
        Text("Shop_balance_caption", shopPanel, Top, new Vector2(0, 272), new Vector2(800, 56), "YOUR COINS", 38);
        menu.Coins_Shop_Text = Text("Coins_Shop_Text", shopPanel, Top, new Vector2(0, 318), new Vector2(800, 90), "0", 74, heading: true);
        menu.Coins_Shop_Text.color = Gold;
        // Starts empty and belongs to the shop script, which gets the label through reason_text.
        // Wrapping lets a longer message run over several lines within the 860 by 90 box.
        var reason = Text("Shop_reason", shopPanel, Top, new Vector2(0, 414), new Vector2(860, 90), "", 32);
        reason.wrap = true;
        reason.color = new Color(0.7f, 0.15f, 0.1f, 1);
        shopScript.reason_text = reason;
        WideButton("WatchVideo", shopPanel, Bottom, new Vector2(0, -50), new Vector2(640, 130), "WATCH A VIDEO  +200", ButtonKind.Gold, shopScript.WatchRewardedAd, 44);
        menu.Shop_window = shop;
        // The shop button is added to the coin bar only now, because its click needs the shop
        // window. The bar is looked up by the name CoinBar under the canvas, so renaming that
        // object would make this line fail on null.
        RoundButton("CoinBar_shop", canvas.transform.Find("CoinBar")!.gameObject, Right, new Vector2(-12, 0), 88, "coin_plus", ButtonKind.Gold,
            () => shop.SetActive(true));

        // The chosen skin and the skin shop.
        var skinCard = Rect("SkinCard", canvas, Left, new Vector2(70, 60), new Vector2(400, 470));
        Panel(skinCard, Keys.Card);
        Text("SkinCard_caption", skinCard, Top, new Vector2(0, 24), new Vector2(360, 56), "YOUR PIPES", 40, heading: true);
        var chosen = Rect("ChosenSkin", skinCard, Center, new Vector2(0, -10), new Vector2(230, 230)).AddComponent<Image>();
        chosen.preserveAspect = true;
        menu.chosen_skin = chosen;
        var (skins, skinsPanel) = Window("Skins_window", canvas, "PIPE SKINS", new Vector2(1720, 800));
        WideButton("OpenSkins", skinCard, Bottom, new Vector2(0, -26), new Vector2(320, 100), "SKINS", ButtonKind.Primary, () => skins.SetActive(true), 44);
        BuildSkinShop(menu, skinsPanel);

        // Statistics.
        var (stats, statsPanel) = Window("Stats_window", canvas, "STATISTICS", new Vector2(1200, 820));
        // ShowStats runs before the window becomes visible, so the player doesn't see old values
        // first. The labels it needs are assigned by BuildStatistics just below, which is early
        // enough because the lambda runs only on a click.
        WideButton("Statistics", canvas, Center, new Vector2(0, 315), new Vector2(600, 110), "STATISTICS", ButtonKind.Secondary,
            () => { menu.ShowStats(); stats.SetActive(true); }, 46);
        // The confirmation window comes back from the helper because the stacking loop and the
        // back key both need it.
        var clearConfirm = BuildStatistics(menu, canvas, statsPanel);

        // Sister game's banner.
        var sister = Rect("SisterCard", canvas, Right, new Vector2(-70, 60), new Vector2(400, 470));
        Panel(sister, Keys.Card);
        Text("SisterCard_caption", sister, Top, new Vector2(0, 24), new Vector2(360, 56), "MORE GAMES", 40, heading: true);
        var banner = Rect("QuibberBanner", sister, Center, new Vector2(0, -20), new Vector2(360, 90));
        var bannerImage = Picture(banner, Keys.SisterBanner, new Color(0.55f, 0.25f, 0.6f, 1));
        bannerImage.preserveAspect = true;
        // One script serves both ways to the other game: the banner itself and the PLAY FREE
        // button call the same OnPointerClick.
        var quibber = banner.AddComponent<QuibberImageScript>();
        var bannerButton = banner.AddComponent<Button>();
        bannerButton.targetGraphic = bannerImage;
        bannerButton.onClick.AddListener(quibber.OnPointerClick);
        Text("SisterCard_text", sister, Center, new Vector2(0, 70), new Vector2(360, 90), "Try our other puzzle game!", 32).wrap = true;
        WideButton("QuibberPlay", sister, Bottom, new Vector2(0, -26), new Vector2(320, 100), "PLAY FREE", ButtonKind.Gold, quibber.OnPointerClick, 42);

        // Share: a tab slides the share button out and back.
        var facebook = controller.AddComponent<FacebookManager>();
        var shareArea = Rect("ShareArea", canvas, BottomRight, new Vector2(-40, -40), new Vector2(1000, 130));
        // Two small empty objects mark the share button's resting places, 65 and 160 units in from
        // the right edge. The script receives their transforms, so moving a marker moves that end
        // of the slide. The second lies clear of the 120 wide tab.
        var start = Rect("ShareStart", shareArea, Right, new Vector2(-65, 0), new Vector2(10, 10));
        var end = Rect("ShareEnd", shareArea, Right, new Vector2(-160, 0), new Vector2(10, 10));
        var share = Rect("Share", shareArea, Right, start.GetComponent<RectTransform>()!.anchoredPosition, new Vector2(440, 120));
        // With the pivot on the right edge, scaling keeps that edge in place and the button grows
        // to the left, away from the tab.
        share.GetComponent<RectTransform>()!.pivot = new Vector2(1, 0.5f);
        var shareButton = MenuArt.Button(share, "SHARE  +500", ButtonKind.Gold, 42);
        shareButton.onClick.AddListener(facebook.Share);
        // The button can't be pressed at first and nothing in this method enables it; both the
        // menu script and the FacebookManager hold a reference to it.
        shareButton.interactable = false;
        // Zero scale hides the button until the tab expands it. The log-in button is its child, so
        // it shrinks and grows along with it.
        share.transform.localScale = Vector3.Zero;
        // The log-in button slides out with the share button, at its left and as tall as it.
        var login = Rect("ShareLogIn", share, Left, new Vector2(-330, 0), new Vector2(310, 120));
        var loginButton = MenuArt.Button(login, "LOG IN", ButtonKind.Secondary, 42);
        loginButton.onClick.AddListener(facebook.LogIn);
        facebook.log_in_btn = loginButton;
        facebook.logged_in_sprite = Sprite(Keys.Button(ButtonKind.Primary));
        share.AddComponent<HideChildrenWhenShrunk>();
        // Remembers which way the next click on the tab goes. It lives in the click lambda's
        // closure and starts false to match the zero scale above. Only the tab changes it, so code
        // that expands or shrinks the button by another route would leave it out of step.
        bool open = false;
        RoundButton("ShareTab", shareArea, Right, Vector2.Zero, 120, "share", ButtonKind.Gold, () =>
        {
            if (open) menu.share_facebook_button_shrink(); else menu.share_facebook_button_expand();
            open = !open;
        });
        menu.facebook_share = shareButton;
        facebook.facebook_share_btn = shareButton;
        menu.facebook_share_start = start.transform;
        menu.facebook_share_end = end.transform;
        controller.AddComponent<AchievementScript>();

        // First-start instructions, then the wheel over them.
        var (instructions, instructionsPanel) = Window("Instructions", canvas, "HOW TO PLAY", new Vector2(1300, 760), closeButton: false);
        var how = Text("Instructions_text", instructionsPanel, Top, new Vector2(0, 120), new Vector2(1120, 440),
            "Lead the water from every source into every drain.\n\n" +
            "Tap a pipe to turn it. Drop the offered pieces on free tiles.\n\n" +
            "A pipe that leads nowhere leaks, and the level is lost. Fill every drain to win and earn stars!", 42);
        how.wrap = true;
        WideButton("Instructions_ok", instructionsPanel, Bottom, new Vector2(0, -50), new Vector2(420, 120), "GOT IT", ButtonKind.Primary,
            () => instructions.SetActive(false), 50);
        menu.instructions_gameObj = instructions;
        // Must come before the loop below, which reads menu.Roll_window and takes it to be set.
        BuildWheel(menu, canvas);

        // The windows lie over everything else, the wheel topmost.
        foreach (var window in new[] { settings, skins, stats, clearConfirm, shop, instructions, menu.Roll_window! })
            window.transform.SetAsLastSibling();

        // One press closes one window: the list is searched from its start and the first active
        // window is hidden. With the reset question open over the statistics, the first press
        // closes the question and the second the statistics. If no window is open, the press does
        // nothing here.
        var back = BackKey(controller, () =>
        {
            foreach (var window in new[] { menu.Roll_window, instructions, clearConfirm, stats, skins, shop, settings })
            {
                // Roll_window is read from the script at each press and may be null, hence the
                // null test.
                if (window is null || !window.activeSelf) continue;
                if (window == shop) menu.shop_close();
                window.SetActive(false);
                return;
            }
        });
        _ = back;
    }

    /// <summary>
    /// Fills the skin window with one card per entry of SkinNames. The sprites, buy buttons, use
    /// buttons and arrows are appended to separate lists on the menu script, so index i means the
    /// same skin in all of them. Each pass must add exactly one item to each list, and a second
    /// call would append duplicates.
    /// </summary>
    static void BuildSkinShop(MainMenuScript menu, GameObject panel)
    {
        var balance = Rect("Skins_balance", panel, TopLeft, new Vector2(50, 40), new Vector2(360, 90));
        Panel(balance, Keys.Dark);
        var coin = Rect("Skins_balance_coin", balance, Left, new Vector2(10, 0), new Vector2(70, 70)).AddComponent<Image>();
        coin.sprite = Sprite(Keys.Coin);
        coin.preserveAspect = true;
        menu.Coins_Skin_Text = Text("Coins_Skin_Text", balance, Left, new Vector2(90, 0), new Vector2(250, 80), "0", 46, heading: true);
        menu.Coins_Skin_Text.alignment = TextAlign.Left;

        var row = Rect("SkinRow", panel, Center, new Vector2(0, 60), new Vector2(1600, 560));
        // Created before the cards so that it is drawn behind them. It is 26 units wider and
        // taller than a 290 by 540 card, which leaves a 13 unit golden rim around the card it is
        // centred on.
        var shining = Rect("Shining", row, Center, Vector2.Zero, new Vector2(316, 566)).AddComponent<Image>();
        shining.sprite = Sprite(Keys.Card);
        shining.slice = Slice(Keys.Card);
        shining.color = new Color(1f, 0.78f, 0.2f, 1f);
        shining.raycastTarget = false;
        menu.shining = shining.gameObject;
        // Indexed by skin number, so the order must follow SkinNames. Entry 0 does nothing, as
        // that skin's buy button is disabled below. A sixth skin name without an entry here would
        // throw an index error.
        Action[] buy = [() => { }, menu.OpenBronzeSkin, menu.OpenGoldSkin, menu.OpenSilverGoldSkin, menu.OpenGoldIceSkin];
        for (int i = 0; i < MainMenuScript.SkinNames.Length; i++)
        {
            // The lambdas need a copy made in each pass. They would all share the loop variable i
            // and, when clicked, see its final value, which is past the last skin.
            int skin = i;
            // Centres five cards around the middle one: skin 0 lands at -620, skin 2 at 0 and skin
            // 4 at 620. A step of 310 leaves 20 units between cards 290 wide. Another number of
            // skins needs another centre than 2.
            float x = (i - 2) * 310;
            var card = Rect("Skin_" + i, row, Center, new Vector2(x, 0), new Vector2(290, 540));
            Panel(card, Keys.Card);
            Text("Skin_" + i + "_name", card, Top, new Vector2(0, 18), new Vector2(270, 54), MainMenuScript.SkinNames[i], 40, heading: true);
            var picture = Rect("Skin_" + i + "_picture", card, Top, new Vector2(0, 78), new Vector2(190, 190)).AddComponent<Image>();
            picture.sprite = SkinSprite(i);
            picture.preserveAspect = true;
            picture.raycastTarget = false;
            // If the picture is missing, a 1 by 1 substitute is added instead, so the list holds
            // no null and later skins keep their index.
            menu.skin_sprites.Add(picture.sprite ?? new Sprite("skin_" + i, 1, 1, 100, null));
            var price = Text("Skin_" + i + "_price", card, Top, new Vector2(0, 274), new Vector2(270, 52),
                MainMenuScript.SkinPrices[i].ToString(CultureInfo.InvariantCulture), 42, heading: true);
            price.color = Gold;
            var buyButton = WideButton("BuySkin_" + i, card, Bottom, new Vector2(0, -120), new Vector2(240, 90), "BUY", ButtonKind.Gold, buy[i], 40);
            buyButton.interactable = i != 0;
            card.AddComponent<SkinCardScript>(c => (c.skin, c.price, c.buy_button) = (skin, price, buyButton.gameObject));
            var choose = WideButton("ChooseSkin_" + i, card, Bottom, new Vector2(0, -18), new Vector2(240, 90), "USE", ButtonKind.Primary,
                () => menu.chose_skin(skin), 40);
            menu.skins_buy_button.Add(buyButton);
            menu.skins_chose_button.Add(choose);
            // The arrow hangs on the row, not on the card, and reuses the wheel's pointer turned
            // upside down. It starts hidden, and the script gets it through the arrows list.
            var arrow = Rect("SkinArrow_" + i, row, Center, new Vector2(x, -300), new Vector2(90, 70)).AddComponent<Image>();
            arrow.sprite = Sprite(Keys.WheelPointer);
            arrow.preserveAspect = true;
            arrow.flipY = true;
            arrow.raycastTarget = false;
            // Without a picture the image gets a plain gold tint instead.
            if (arrow.sprite is null) arrow.color = Gold;
            arrow.gameObject.SetActive(false);
            menu.arrows.Add(arrow.gameObject);
        }
    }

    /// <summary>The picture of a skin: its bend piece.</summary>
    static Sprite? SkinSprite(int skin) => Sprite(Keys.Piece("turn_UpRight", skin));

    /// <summary>
    /// Builds the four statistic rows and the reset question, and returns the question's window.
    /// The values start empty; the script receives the labels and fills them.
    /// </summary>
    static GameObject BuildStatistics(MainMenuScript menu, GameObject canvas, GameObject panel)
    {
        string[] captions = ["PLAY TIME", "LEVELS OPEN", "POINTS", "FAVOURITE LEVEL"];
        var values = new Label[4];
        for (int i = 0; i < captions.Length; i++)
        {
            // Rows are 110 units apart, at 150, 260, 370 and 480. The extra line under the
            // favourite level is placed at 565, just past the last row's end at 560.
            float y = 150 + i * 110;
            var caption = Text("Stats_caption_" + i, panel, TopLeft, new Vector2(90, y), new Vector2(480, 80), captions[i], 42);
            caption.alignment = TextAlign.Left;
            values[i] = Text("Stats_value_" + i, panel, TopLeft, new Vector2(560, y), new Vector2(560, 80), "", 46, heading: true);
            values[i].alignment = TextAlign.Left;
        }
        // The value labels get their lasting names here in place of the numbered ones from the
        // loop. Captions and values are paired by index alone, so reordering the captions means
        // reordering these assignments too.
        values[0].gameObject.name = "LandscapeStatistic_time";
        values[1].gameObject.name = "LandscapeProgress";
        values[2].gameObject.name = "LandscapePoints";
        values[3].gameObject.name = "LandscapeFavLevel";
        menu.LandscapeStatistic_time = values[0];
        menu.LandscapeProgress = values[1];
        menu.LandscapePoints = values[2];
        menu.LandscapeFavLevel = values[3];
        var addition = Text("LandscapeFavLevel_addition", panel, TopLeft, new Vector2(560, 565), new Vector2(560, 60), "", 34);
        addition.alignment = TextAlign.Left;
        menu.LandscapeFavLevel_addition = addition;

        // Wiping the progress asks first, in a window of its own over the statistics.
        var (confirm, confirmPanel) = Window("ClearConfirm", canvas, "RESET PROGRESS?", new Vector2(1000, 560), closeButton: false);
        var question = Text("ClearConfirm_text", confirmPanel, Top, new Vector2(0, 120), new Vector2(880, 200),
            "Every level closes again and its points and stars are lost. Your coins and bought skins stay.", 42);
        question.wrap = true;
        // This is the only button here that wipes progress; RESET PROGRESS merely opens the
        // question. The statistics window stays open behind it.
        WideButton("ClearConfirm_yes", confirmPanel, Bottom, new Vector2(-210, -50), new Vector2(360, 110), "RESET", ButtonKind.Danger,
            () => { menu.ClearStats(); confirm.SetActive(false); }, 46);
        WideButton("ClearConfirm_no", confirmPanel, Bottom, new Vector2(210, -50), new Vector2(360, 110), "KEEP", ButtonKind.Primary,
            () => confirm.SetActive(false), 46);
        WideButton("ClearStats", panel, BottomLeft, new Vector2(90, -50), new Vector2(440, 110), "RESET PROGRESS", ButtonKind.Danger,
            () => confirm.SetActive(true), 40);
        // The shortcut that opens all levels is created in development builds only; in other
        // builds the button doesn't exist at all.
        if (Platform.Application.IsDevelopmentBuild)
            WideButton("OpenAll", panel, BottomRight, new Vector2(-90, -50), new Vector2(440, 110), "OPEN ALL", ButtonKind.Gold, menu.OpenAll, 40);
        return confirm;
    }

    /// <summary>
    /// Builds the wheel window and hands it to the script with the prize and balance labels. The
    /// caller relies on Roll_window being set when this returns.
    /// </summary>
    static void BuildWheel(MainMenuScript menu, GameObject canvas)
    {
        var (roll, panel) = Window("Roll_window", canvas, "DAILY WHEEL", new Vector2(1300, 900), closeButton: false);
        var wheel = Rect("Wheel", panel, Left, new Vector2(90, 40), new Vector2(560, 560)).AddComponent<Image>();
        wheel.sprite = Sprite(Keys.Wheel);
        wheel.preserveAspect = true;
        wheel.raycastTarget = false;
        if (wheel.sprite is null) wheel.color = Gold;
        wheel.gameObject.AddComponent<WheelSpin>();
        // Added after the wheel so that it is drawn over it. Both are centred on x = 370 (90 + 280
        // and 330 + 40), so a change to the wheel's position or size needs a matching change here.
        var pointer = Rect("Wheel_pointer", panel, Left, new Vector2(330, -265), new Vector2(80, 100)).AddComponent<Image>();
        pointer.sprite = Sprite(Keys.WheelPointer);
        pointer.preserveAspect = true;
        pointer.raycastTarget = false;
        Text("Roll_caption", panel, Right, new Vector2(-90, -200), new Vector2(520, 60), "TODAY'S PRIZE", 42);
        menu.RollText = Text("RollText", panel, Right, new Vector2(-90, -100), new Vector2(520, 140), "+0", 120, heading: true);
        menu.RollText.color = Gold;
        Text("Roll_balance_caption", panel, Right, new Vector2(-90, 40), new Vector2(520, 56), "COINS BEFORE", 36);
        menu.Coins_Roll_Text = Text("Coins_Roll_Text", panel, Right, new Vector2(-90, 110), new Vector2(520, 80), "0", 60, heading: true);
        // The click only hides the window and adds no coins itself, so leaving by the back key has
        // the same effect as far as this code goes.
        WideButton("Collect", panel, Bottom, new Vector2(0, -50), new Vector2(460, 130), "COLLECT", ButtonKind.Primary,
            () => roll.SetActive(false), 56);
        menu.Roll_window = roll;
    }
}
