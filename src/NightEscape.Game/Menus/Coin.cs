
namespace NightEscape.Game.Menus;

/// <summary>An icon trigger: flashes its icon for 2 seconds when the player walks in. It gives no coins.</summary>
public sealed class Coin : Behaviour
{
    public GameObject? coin_img;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        coin_img?.SetActive(true);
        Invoke(nameof(img_false), 2f);
    }

    public void img_false() => coin_img?.SetActive(false);
}
