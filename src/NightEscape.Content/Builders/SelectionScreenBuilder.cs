using NightEscape.Game.Menus;

namespace NightEscape.Content.Builders;

/// <summary>
/// The look both selection screens share: a stage with the choice on a turntable, a top bar with back
/// and title, a card per choice on the left, browse arrows, a row of direct picks, the lock, the price
/// and the play button. A screen adds what is its own (its balance, its buy controls, its panels)
/// between the steps, in the order the steps are called, which is also the drawing order.
/// </summary>
public sealed class SelectionScreenBuilder<T> where T : SelectionScreen, new()
{
    public readonly GameObject Go;
    public readonly T Screen;
    public readonly ButtonClick Click;
    public Transform Canvas { get; private set; } = null!;
    private Button? _back, _previous, _next;

    /// <summary>The screen's behaviour with its clicks, the camera looking at the stage, lights and stage.</summary>
    public SelectionScreenBuilder(string name, int[] prices, Vector3 cameraAt, Vector3 lookAt, Color stageColor)
    {
        Go = new GameObject(name);
        Screen = Go.AddComponent<T>();
        Screen.mybtnclick = Go.AddComponent<AudioSource>();
        Screen.myclip = MenuModels.ClickClip;
        Screen.btnclip = MenuModels.ClickClip;
        Screen.vehiclesPrice = prices;

        MenuWidgets.Camera(cameraAt, lookAt, 50f);
        MenuWidgets.Lights(1.15f);
        MenuWidgets.AddFrameTimeDisplay();
        Click = MenuWidgets.ClickSound();
        MenuModels.Stage(stageColor, Color.FromHex("#0d1226"), 1.4f);
    }

    /// <summary>
    /// The spawn point facing the camera, the display template (the choices as its hidden children) and
    /// one slot per choice under the spawn point; returns the spawn point and the template.
    /// </summary>
    public (Transform spawn, GameObject template) Display(string spawnName, string displayName, string slotName, int count, Func<int, GameObject> choice)
    {
        var spawn = new GameObject(spawnName);
        spawn.Transform.Rotation = MathEx.Euler(0, 180, 0);
        var template = Resources.BuildTemplate(() =>
        {
            var display = new GameObject(displayName);
            for (int k = 0; k < count; k++)
            {
                var h = choice(k);
                h.Transform.SetParent(display.Transform, false);
                h.SetActive(false);
            }
            return display;
        });
        Screen.vehicleList = Enumerable.Range(0, count).Select(k =>
        {
            var t = new GameObject(slotName + k).Transform;
            t.SetParent(spawn.Transform, false);
            return (Transform?)t;
        }).ToArray();
        return (spawn.Transform, template);
    }

    /// <summary>The canvas (the small banner kept off this screen's bottom edge), the top bar, back and the title.</summary>
    public void TopBar(string title)
    {
        Canvas = UiBuilder.Canvas("Canvas").Transform;
        // The small banner belongs to the main menu and the results; this screen keeps its bottom edge.
        Canvas.GameObject.AddComponent<Game.Ads.hidebanner>();
        MenuWidgets.Box(Canvas, "TopBar", new Color(0, 0, 0, 0.45f), MenuWidgets.TopCenter, Vector2.Zero, new Vector2(4000, 84), 0);
        _back = MenuWidgets.Btn(Canvas, "BackButton", "< BACK", MenuWidgets.TopLeft, new Vector2(24, -16), new Vector2(150, 52), MenuWidgets.Muted, null, 24);
        _back.OnClick.Bind(Screen, nameof(SelectionScreen.Back));
        MenuWidgets.Label(Canvas, "Title", title, MenuWidgets.TopCenter, new Vector2(0, -14), new Vector2(700, 56), 40, bold: true);
    }

    /// <summary>One card a choice on the left with its name on top; only choice 0's is shown at first.</summary>
    public void Cards(int count, float height, int nameSize, Func<int, string> name, Action<Transform, int> fill)
    {
        var specs = new GameObject?[count];
        for (int k = 0; k < count; k++)
        {
            var card = MenuWidgets.Box(Canvas, "Spec" + k, MenuWidgets.PanelColor, new Vector2(0, 0.5f), new Vector2(30, 40), new Vector2(300, height), 18).Transform;
            MenuWidgets.Label(card, "Name", name(k).ToUpperInvariant(), MenuWidgets.TopLeft, new Vector2(24, -18), new Vector2(260, 50), nameSize, TextAnchor.MiddleLeft, MenuWidgets.Accent, true);
            fill(card, k);
            card.GameObject.SetActive(k == 0);
            specs[k] = card.GameObject;
        }
        Screen.Specifications = specs;
    }

    /// <summary>The arrows either side of the stage, then a row of direct picks bound to the pick operation with their index.</summary>
    public void Browsing(IReadOnlyList<string> picks, string pickName, float pickWidth, int pickSize, string pickOperation)
    {
        _previous = MenuWidgets.Btn(Canvas, "PreviousButton", "<", MenuWidgets.Center, new Vector2(-180, 20), new Vector2(80, 100), MenuWidgets.Primary, null, 56);
        _previous.OnClick.Bind(Screen, nameof(SelectionScreen.PreviousVehicle));
        _next = MenuWidgets.Btn(Canvas, "NextButton", ">", MenuWidgets.Center, new Vector2(180, 20), new Vector2(80, 100), MenuWidgets.Primary, null, 56);
        _next.OnClick.Bind(Screen, nameof(SelectionScreen.NextVehicle));
        for (int k = 0; k < picks.Count; k++)
        {
            var b = MenuWidgets.Btn(Canvas, pickName + k, picks[k], MenuWidgets.BottomLeft, new Vector2(30 + k * (pickWidth + 10), 130), new Vector2(pickWidth, 52), MenuWidgets.Muted, null, pickSize);
            b.OnClick.Bind(Screen, pickOperation, k);
        }
    }

    /// <summary>The lock badge above the stage (hidden until the screen says so) and the price of choice 0.</summary>
    public void LockAndPrice(int firstPrice)
    {
        var lockGo = MenuWidgets.Group(Canvas, "Lock", MenuWidgets.Center, new Vector2(0, 200), new Vector2(200, 56));
        MenuWidgets.Box(lockGo.Transform, "Back", new Color(0.6f, 0.1f, 0.1f, 0.9f), MenuWidgets.Center, Vector2.Zero, new Vector2(200, 56), 28);
        MenuWidgets.Label(lockGo.Transform, "Text", "LOCKED", MenuWidgets.Center, Vector2.Zero, new Vector2(190, 50), 30, bold: true);
        Screen.Lock = lockGo;
        lockGo.SetActive(false);
        Screen.vehiclePrice = MenuWidgets.Label(Canvas, "Price", "$" + firstPrice, MenuWidgets.BottomLeft, new Vector2(30, 200), new Vector2(300, 50), 34, TextAnchor.MiddleLeft, MenuWidgets.Accent, true);
    }

    /// <summary>The play button where the buy controls stand while the choice is locked, and the screen's keys.</summary>
    public Button PlayButton(string caption)
    {
        var play = MenuWidgets.Btn(Canvas, "PlayButton", caption, MenuWidgets.BottomCenter, new Vector2(0, 28), new Vector2(280, 76), MenuWidgets.Good, null, 40);
        play.OnClick.Bind(Screen, nameof(SelectionScreen.Play));
        Screen.playButton = MenuWidgets.Root(play);
        // Keys: Escape back, Enter plays the shown one while it is owned (buying stays a click), A/D browse.
        var keys = Go.AddComponent<MenuKeys>();
        keys.back = new Button?[] { _back };
        keys.accept = new Button?[] { play };
        keys.previous = new Button?[] { _previous };
        keys.next = new Button?[] { _next };
        return play;
    }
}
