using System.Globalization;
using Torvel.Data;
using Torvel.Host;

namespace Torvel.Menus;

/// <summary>The back key (Escape) of a screen: runs what the layout binds to it.</summary>
public class BackKeyScript : MonoBehaviour
{
    public readonly UnityEvent onBack = new();

    protected override void Update()
    {
        if (Input.backPressed) onBack.Invoke();
    }
}

/// <summary>
/// The coin shop window of the main menu. When a purchase sent the player here for want of coins,
/// the window says so once, the next time it opens; while it stays open the line follows the
/// balance, so that coins won meanwhile (a video watched) are counted in it, and it says when
/// the price is reached.
/// </summary>
public class ShopWindowScript : MonoBehaviour
{
    /// <summary>What the player wanted and its price, until the window has shown it.</summary>
    public static (string what, int cost)? need { get => Need.Value; set => Need.Value = value; }
    static readonly RunLocal<(string what, int cost)?> Need = new(() => null);
    public Label? reason_text;
    (string what, int cost)? _shown;

    /// <summary>Notes that <paramref name="what"/> ("the COPPER pipes") needs <paramref name="cost"/> coins, more than the player has.</summary>
    public static void NeedCoins(string what, int cost) => need = (what, cost);

    /// <summary>The window's line for a want of <paramref name="cost"/> coins with <paramref name="coins"/> in hand.</summary>
    public static string Reason(string what, int cost, int coins) => coins < cost
        ? "You need " + cost + " coins for " + what + " and have " + coins + ". Win levels or watch a video for more."
        : "You have the " + cost + " coins for " + what + " now.";

    protected override void OnEnable()
    {
        _shown = need;
        need = null;
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (reason_text is null) return;
        string text = _shown is { } n && TORVEL_DATA.global_shop_data is { } shop ? Reason(n.what, n.cost, shop.coins) : "";
        if (reason_text.text != text) reason_text.text = text;
    }

    /// <summary>Watch a rewarded video for coins; the balance shown catches up once the reward arrives.</summary>
    public void WatchRewardedAd()
    {
        TORVEL_DATA.ShowPaidRewardedAd();
        MainMenuScript.instance?.Show_coins();
    }
}

/// <summary>Spins the daily wheel's picture each time its window opens, slowing to a stop; still with reduced motion.</summary>
public class WheelSpin : MonoBehaviour
{
    public float startSpeed = 900;
    public float slowDown = 600;
    float _speed;

    protected override void OnEnable() => _speed = Motion.reduced ? 0 : startSpeed;

    protected override void Update()
    {
        if (_speed <= 0) return;
        transform.Rotate(0, 0, -_speed * GameTime.deltaTime);
        _speed -= slowDown * GameTime.deltaTime;
    }
}

/// <summary>
/// A card of the skin shop: the price of a skin still to buy, or that it is owned and whether it is
/// the one in use; the buy button shows only while the skin is not owned.
/// </summary>
public class SkinCardScript : MonoBehaviour
{
    public const string Owned = "OWNED", InUse = "IN USE";
    public static readonly Color PriceColour = new(1f, 0.82f, 0.25f, 1), OwnedColour = new(0.55f, 1f, 0.55f, 1);

    public int skin;
    public Label? price;
    public GameObject? buy_button;

    protected override void OnEnable() => Refresh();
    protected override void Update() => Refresh();

    void Refresh()
    {
        var shop = TORVEL_DATA.global_shop_data;
        if (shop is null || skin >= shop.skins_opened.Count) return;
        bool owned = shop.skins_opened[skin];
        buy_button?.SetActive(!owned);
        if (price is null) return;
        bool inUse = MainMenuScript.instance?.chosen_skin_id == skin;
        price.text = !owned ? MainMenuScript.SkinPrices[skin].ToString(CultureInfo.InvariantCulture) : inUse ? InUse : Owned;
        price.color = owned ? OwnedColour : PriceColour;
    }
}

/// <summary>The "Menu" screen, opened by the back key on the game and editor screens.</summary>
public class MenuScreenScript : MonoBehaviour
{
    public void ToMainMenu() => Screens.Load("MainMenu");
    public void ToLevels() => Screens.Load("Levels");
    public void QuitGame() => Platform.Application.Quit();
}

/// <summary>Hides what sits on an interface object while the object is shrunk to nothing.</summary>
public class HideChildrenWhenShrunk : MonoBehaviour
{
    protected override void Update()
    {
        bool visible = transform.localScale.X > 0.02f;
        foreach (var child in transform.children)
            if (child.gameObject.activeSelf != visible) child.gameObject.SetActive(visible);
    }
}

/// <summary>The number in a level card's window, left out while the card shows its padlock there.</summary>
public class LevelNumberScript : MonoBehaviour
{
    public Image? card;
    public Label? number;

    protected override void Update()
    {
        if (card is null || number is null) return;
        bool locked = card.sprite is not null && card.sprite == LevelManager.instance?.locked_button_sprite;
        var c = number.color;
        number.color = new Color(c.r, c.g, c.b, locked ? 0 : 1);
    }
}
