using Torvel.Data;
using Torvel.Host;

namespace Torvel.Ui;

/// <summary>
/// The extra-time button takes a press only while the balance pays for the seconds: below the
/// price it is greyed out, instead of flashing "+11 SECONDS" and its sparkle for a purchase that
/// does not happen. It follows the balance, so coins won meanwhile make it pressable again.
/// </summary>
public sealed class ExtraTimeButton : MonoBehaviour
{
    public Button? button;

    protected override void Update()
    {
        if (button == null || TORVEL_DATA.global_shop_data is not { } shop)
            return;
        bool affordable = shop.coins >= UIManager.add_time_price;
        if (button.interactable != affordable)
            button.interactable = affordable;
    }
}
