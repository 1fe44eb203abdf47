/*
 * Builds the 3D stand with the heroes first, then one canvas holding the home screen, the roster
 * and the quit question. The components that act on clicks are created before the buttons bound to
 * them, and receive their labels, bars and panels as these are made. MainMenuUIHandler holds the
 * home and roster roots, CharacterSelectionBehaviour holds the hero models and the roster's
 * widgets, and MenuFocus routes Back between the screens. Settings and the network alert are built
 * separately.
 */
using Skyhook.Game.Content;
using Skyhook.Game.Menu;

namespace Skyhook.Game.Scenes;

/// <summary>
/// The main menu: the home screen with the chosen hero on his turning stand, the coin balance and
/// the menu's buttons; the hero roster with stat bars, lock, price and buy button; the settings;
/// and the quit question that Esc asks on the home screen.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    /// <summary>
    /// The first number of the run that ends with the city at 6.
    /// </summary>
    public const int BuildNumber = 1;

    /// <summary>
    /// A copy of the city's look with its own sky and fog; the "with" expression leaves
    /// SceneLook.City as it is for the city scene.
    /// </summary>
    private static readonly SceneLook Look = SceneLook.City with { Sky = new Color(0.16f, 0.22f, 0.36f), FogDensity = 0.01f };

    public static IEnumerable<float> Build(Scene scene)
    {
        _ = scene;
        Look.Apply();
        var camera = Look.MainCamera();
        // The camera stands to the left of the stand and looks straight ahead, so the hero appears
        // right of centre, clear of the 300-wide strip that carries the buttons.
        camera.Transform.Position = new Vector3(-1.6f, 1.15f, -4.2f);
        camera.Transform.Rotation = Rotation.FromEuler(4f, 0f, 0f);
        var manager = FrontEnd.Services();

        // The stand: a low disc under the heroes, who turn with it.
        var disc = new GameObject("Stand");
        disc.Transform.Position = new Vector3(0f, -0.05f, 0f);
        disc.Transform.LocalScale = new Vector3(1.6f, 0.05f, 1.6f);
        disc.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = Primitives.Get(PrimitiveType.Cylinder);
            m.SharedMaterial = new Material(new Color(0.55f, 0.6f, 0.7f), "Stand");
        });
        // The stand waits switched off and comes on at the first frame, with the menu around it.
        disc.SetActive(false);
        // The activator lives on its own object and holds the disc by reference, because the disc
        // itself is switched off at this point.
        new GameObject("City Activator").AddComponent<CityActivator>(a => a.Environment = disc);
        var heroes = new GameObject("Characters");
        // A half turn plus 20 degrees. The camera stands about 21 degrees off the stand's Z axis
        // (1.6 across against 4.2 back), so the extra angle nearly matches it.
        heroes.Transform.Rotation = Rotation.FromEuler(0f, 200f, 0f);
        heroes.AddComponent<RosterStand>();
        RosterCards.AddModels(heroes.Transform);
        yield return 0.5f;

        // Built ahead of the home screen because the Settings item binds to its Open method.
        var settings = SettingsScreen.Build();

        var canvas = FrontEnd.Canvas("Main Menu");
        // The roster sits on the canvas, which stays active, so it is built before the home screen shows its hero.
        var roster = canvas.GameObject.AddComponent<CharacterSelectionBehaviour>(r => r.charactersParentObject = heroes);
        var menu = canvas.GameObject.AddComponent<MainMenuUIHandler>();
        var social = canvas.GameObject.AddComponent<SocialSharing>();

        // Home.
        var home = UIFactory.Rect(canvas, "Home", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        UIFactory.Image(home, "Strip", AnchorPreset.StretchLeft, Vector2.Zero, new Vector2(300f, 0f), new Color(0.04f, 0.06f, 0.12f, 0.8f));
        var title = UIFactory.Text(home, "Title", AnchorPreset.TopLeft, new Vector2(30f, 18f), new Vector2(260f, 60f), "SKYHOOK", 42f, Color.White);
        title.FontStyle = UiFontStyle.Bold;
        var coins = CoinLabel(home);
        // Shared by the calls to Item, which move it down 46 each time: 38 for the button and 8
        // for the gap. Play lands at 96, Heroes at 142, and Quit, the ninth, at 464, so the order
        // of the calls is the order on screen.
        float y = 96f;
        Button Item(string label, Action click, Color colour)
        {
            var b = FrontEnd.Button(home, label, AnchorPreset.TopLeft, new Vector2(30f, y), new Vector2(240f, 38f), colour, click, 20f);
            y += 46f;
            return b;
        }
        // Loads by build number, so this follows the constant if the mode-selection scene is
        // renumbered.
        Item("Play", () => manager.LoadScene(ModeSelectionScene.BuildNumber), new Color(0.15f, 0.55f, 0.3f));
        Item("Heroes", menu.GotoCharacterSelection, FrontEnd.Blue);
        Item("Settings", settings.Open, FrontEnd.Blue);
        Item("Free coins (video)", menu.Rewardedvideo, FrontEnd.Grey);
        Item("Share", social.ShareAapp, FrontEnd.Grey);
        Item("Rate us", social.RateUS, FrontEnd.Grey);
        Item("More games", social.MoreApps, FrontEnd.Grey);
        Item("Privacy policy", social.PrivacyPolicy, FrontEnd.Grey);
        // The click does nothing yet because the quit question has not been built; the handler
        // that opens it is added once the panel exists.
        Item("Quit", () => { }, FrontEnd.Red);
        // Placed on the canvas, not on the home panel, so hiding home does not hide it. The 150
        // offset is half the strip's width, which centres the text in the space beside the strip.
        var shared = UIFactory.Text(canvas, "Shared", AnchorPreset.BottomCenter, new Vector2(150f, 24f), new Vector2(360f, 34f), "", 20f, FrontEnd.Gold);
        shared.Shadow = true;
        social.sharedLabel = shared;
        // The native ad under the coins, clear of the hero on his stand; the ad countdown above it.
        AdsSetup.NativePanel(home, AnchorPreset.TopRight, new Vector2(20f, 76f), onButton: false);
        AdsSetup.Countdown(home);

        // Roster.
        var rosterRoot = UIFactory.Rect(canvas, "Roster", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        UIFactory.Image(rosterRoot, "Strip", AnchorPreset.StretchLeft, Vector2.Zero, new Vector2(340f, 0f), new Color(0.04f, 0.06f, 0.12f, 0.8f));
        roster.characterNameText = UIFactory.Text(rosterRoot, "Hero Name", AnchorPreset.TopLeft, new Vector2(30f, 22f), new Vector2(290f, 50f), "", 36f, Color.White, TextAnchor.MiddleLeft);
        roster.characterNameText.FontStyle = UiFontStyle.Bold;
        // The roster has a balance label of its own, separate from the home screen's, which goes
        // to menu.coinText. A change of balance has to reach both.
        roster.coinTextplayer = CoinLabel(rosterRoot);
        // Top of the next stat row. Rows start at 110, 174 and 238; the last bar ends at 282,
        // above the lock at 318, so a fourth row would run into the lock and price.
        float by = 110f;
        // Returns the fill image, not the track, so the roster shows a stat by setting its fill
        // amount. The bar starts empty.
        Image StatBar(string name, Color colour)
        {
            UIFactory.Text(rosterRoot, name, AnchorPreset.TopLeft, new Vector2(30f, by), new Vector2(280f, 24f), name, 18f, new Color(0.8f, 0.85f, 0.95f), TextAnchor.MiddleLeft);
            var bar = FrontEnd.Bar(rosterRoot, name + " Bar", AnchorPreset.TopLeft, new Vector2(30f, by + 28f), new Vector2(280f, 16f), colour);
            by += 64f;
            return bar;
        }
        roster.speedBar = StatBar("Speed", new Color(0.3f, 0.8f, 1f));
        roster.StrengthBar = StatBar("Strength", new Color(1f, 0.45f, 0.3f));
        roster.heightBar = StatBar("Height", new Color(0.5f, 1f, 0.45f));
        roster.lockImage = UIFactory.Icon(rosterRoot, "Lock", AnchorPreset.TopLeft, new Vector2(30f, 318f), new Vector2(44f, 44f), UiIcon.Lock, FrontEnd.Gold);
        roster.UnlockIn = UIFactory.Image(rosterRoot, "Unlock In", AnchorPreset.TopLeft, new Vector2(84f, 322f), new Vector2(226f, 36f), new Color(0f, 0f, 0f, 0.5f), ImageShape.RoundedRectangle);
        UIFactory.Icon(roster.UnlockIn, "Coin", AnchorPreset.MiddleLeft, new Vector2(8f, 0f), new Vector2(24f, 24f), UiIcon.Coin, FrontEnd.Gold);
        // The price and its coin are children of the UnlockIn box, so hiding the box's object
        // hides them with it.
        roster.characterPriceText = UIFactory.Text(roster.UnlockIn, "Price", AnchorPreset.MiddleLeft, new Vector2(40f, 0f), new Vector2(180f, 32f), "", 22f, FrontEnd.Gold, TextAnchor.MiddleLeft);
        roster.characterBuyButton = FrontEnd.Button(rosterRoot, "Buy", AnchorPreset.TopLeft, new Vector2(30f, 372f), new Vector2(280f, 44f), new Color(0.15f, 0.55f, 0.3f), roster.BuyCharacter, 22f, UiIcon.Coin);
        FrontEnd.Button(rosterRoot, "Free coins (video)", AnchorPreset.BottomLeft, new Vector2(30f, 76f), new Vector2(280f, 38f), FrontEnd.Grey, roster.Rewardedvideoorvix, 18f);
        FrontEnd.Button(rosterRoot, "Back", AnchorPreset.BottomLeft, new Vector2(30f, 24f), new Vector2(280f, 42f), FrontEnd.Red, menu.GotoHome);
        // Starts 80 to the right of the 340-wide strip. The roster keeps the two arrows as game
        // objects; the next arrow is also kept as a button for the focus below.
        roster.previousButtonObject = FrontEnd.Button(rosterRoot, "<", AnchorPreset.MiddleLeft, new Vector2(420f, 0f), new Vector2(56f, 80f), FrontEnd.Blue, roster.ShowPreviousCharacter, 34f).GameObject;
        var nextHero = FrontEnd.Button(rosterRoot, ">", AnchorPreset.MiddleRight, new Vector2(60f, 0f), new Vector2(56f, 80f), FrontEnd.Blue, roster.ShowNextCharacter, 34f);
        roster.nextButtonObject = nextHero.GameObject;

        // Quit?
        var quit = UIFactory.Image(canvas, "Quit?", AnchorPreset.Center, Vector2.Zero, new Vector2(420f, 180f), FrontEnd.Deep, ImageShape.RoundedRectangle);
        UIFactory.Text(quit, "Question", AnchorPreset.TopCenter, new Vector2(0f, 24f), new Vector2(380f, 50f), "Quit?", 32f, Color.White);
        FrontEnd.Button(quit, "Yes", AnchorPreset.BottomCenter, new Vector2(-90f, 24f), new Vector2(150f, 46f), FrontEnd.Red, manager.Quit);
        FrontEnd.Button(quit, "No", AnchorPreset.BottomCenter, new Vector2(90f, 24f), new Vector2(150f, 46f), FrontEnd.Blue, () => quit.GameObject.SetActive(false));
        quit.GameObject.SetActive(false);
        // Finds the item by its label, which FrontEnd.Button also uses as the object's name. If
        // the label "Quit" changes without this text, First throws and the scene fails to build.
        // The search covers only the home panel, so the network alert's own Quit button is not
        // matched.
        home.GameObject.GetComponentsInChildren<Button>().First(b => b.Name == "Quit").OnClick.AddListener(() => quit.GameObject.SetActive(true));

        menu.mainMenuParent = home.GameObject;
        menu.characterSelectionParent = rosterRoot.GameObject;
        menu.coinText = coins;

        // The roster opens on browsing the heroes, never on spending coins or starting a video.
        var focus = canvas.GameObject.AddComponent<MenuFocus>(f =>
        {
            f.modals = [quit.GameObject];
            f.first = [nextHero];
        });
        focus.onBack.Add(menu, m =>
        {
            // The question is tested first because it can lie over a screen that is still active.
            // Back therefore closes it, then leaves the roster for home, and only on the home
            // screen asks to quit.
            if (quit.GameObject.ActiveSelf)
                quit.GameObject.SetActive(false);
            else if (m.characterSelectionParent is { ActiveSelf: true })
                m.GotoHome();
            else
                quit.GameObject.SetActive(true);
        });
        FrontEnd.NetworkAlert();
        yield return 1f;
    }

    /// <summary>
    /// Returns only the number; the box and coin follow the parent's visibility. It reads "0" until
    /// its owner writes the balance.
    /// </summary>
    private static Text CoinLabel(Component parent)
    {
        var box = UIFactory.Image(parent, "Coins", AnchorPreset.TopRight, new Vector2(20f, 20f), new Vector2(170f, 44f), new Color(0f, 0f, 0f, 0.55f), ImageShape.RoundedRectangle);
        UIFactory.Icon(box, "Coin", AnchorPreset.MiddleLeft, new Vector2(10f, 0f), new Vector2(28f, 28f), UiIcon.Coin, FrontEnd.Gold);
        return UIFactory.Text(box, "Balance", AnchorPreset.MiddleLeft, new Vector2(46f, 0f), new Vector2(116f, 40f), "0", 24f, FrontEnd.Gold, TextAnchor.MiddleLeft);
    }
}
