/*
 * Puts the whole gameplay scene together in code and wires it. Build makes the managers and the
 * world, then the interface, then the menus, cards and flow that hang on it, and passes them to
 * the installer's fields. The installer fills a DiContainer, and InjectScene walks the scene's
 * objects to inject from it. Later steps use the results of earlier ones, so the order of calls
 * matters. The finished objects are gathered in Parts, which goes to the optional configure
 * callback and is then attached to the installer's object, where PartsOf looks it up.
 */
using Engine;
using Engine.Audio;
using Engine.Injection;
using Engine.UI;
using Graxel.Audio;
using Graxel.UI;
using Graxel.Util;
using Localize;
using _Project.Scripts.GameUtil;
using _Project.Scripts.Setting;

namespace Graxel.Scenes;

/// <summary>
/// Composes "GameplayScene": the world, the localization, audio and haptics managers, the screen fade, the
/// game screen with its menus, level page and end cards, and the installer; then builds the container, runs
/// the installer and injects every component of the scene.
/// </summary>
public static class GameplaySceneBuilder
{
    public const string SceneName = "GameplayScene";

    /// <summary>What a build made, for the app and the tests; kept on the scene's installer.</summary>
    public sealed class Parts
    {
        public required PixelWorld World { get; init; }
        public required GameplayInstaller Installer { get; init; }
        public required DiContainer Container { get; init; }

        /// <summary>The kit as the installer bound it.</summary>
        public required GameAds Ads { get; init; }
        public required AudioManager Audio { get; init; }
        public required VibrationManager Vibration { get; init; }
        public required LocalizeManager Localize { get; init; }
        public required SceneFade Fade { get; init; }
        public required GameUI GameUI { get; init; }
        public required SimulationMenuUI SimulationMenu { get; init; }
        public required PuzzleMenuUI PuzzleMenu { get; init; }
        public required LevelOptionPage LevelPage { get; init; }
        public required WinEndcardUI WinCard { get; init; }
        public required LoseEndCardUI LoseCard { get; init; }
        public required GameplayController Flow { get; init; }
        public required ElementOptionPanel ElementPicker { get; init; }
        public required GameFlowBuilder.Parts FlowParts { get; init; }
        /// <summary>
        /// Read through FlowParts, as Saves is, so neither can differ from what the flow builder
        /// returned.
        /// </summary>
        public AdBreakController AdBreak => FlowParts.AdBreak;
        public PixelWorldSaveController Saves => FlowParts.Saves;
        public GameTutorialGUI? TutorialGUI { get; init; }
        public SettingHandler? Settings { get; init; }
        public PanelRating? Rating { get; init; }
        public PanelNoInternet? NoInternet { get; init; }
    }

    /// <summary>The parts <paramref name="scene"/> was built with.</summary>
    public static Parts PartsOf(Scene scene) => BuiltParts<Parts>.Of(scene);

    /// <summary>
    /// Hands the scene manager a callback that builds with WithPuzzleLevels. Calling Build directly
    /// without a configure action skips that step, so the puzzle levels are not added.
    /// </summary>
    public static void Register() => SceneManager.Register(SceneName, scene => Build(scene, WithPuzzleLevels));

    /// <summary>The game's own twenty levels for the flow; scenes built for a test bring their own.</summary>
    public static void WithPuzzleLevels(Parts parts) => parts.Flow._levels.AddRange(PuzzleLevelTemplates.All());

    /// <summary>
    /// Builds, wires and injects the scene, then returns its parts. The configure action runs once,
    /// after injection, and may be null.
    /// </summary>
    public static Parts Build(Scene scene, Action<Parts>? configure = null)
    {
        KitLook.Install();
        // Localization first: texts and selectors built after it find it awake.
        var localize = new GameObject("LocalizeManager").AddComponent<LocalizeManager>();
        localize.isDontDestroyOnLoad = true;

        // Built before the interface, which takes its camera, and before the installer, which
        // takes its shape factory.
        var world = WorldSceneBuilder.Build(scene);

        var audio = BuildAudio();
        var vibration = new GameObject("VibrationManager").AddComponent<VibrationManager>();
        var fade = BuildFade();
        // The world gets its sound, haptics and pointer test by plain assignment here, not through
        // the container, so they are already in place when injection starts.
        world.BrushSound = audio;
        world.BrushHaptics = vibration;
        world.IsPointerOverUI = PointerUtil.IsPointerOverUIElement;

        var canvas = BuildCanvas();
        var ui = GameUIBuilder.Build(canvas.rectTransform, canvas, world._mainCam);
        // The picker hangs in places that GameUI holds, so both must have been filled by the time
        // GameUIBuilder.Build returns; the null-forgiving marks rest on that.
        var picker = ElementOptionPanelBuilder.Build(ui.ElementPanelParent!, ui.ElementPickerSlot!, BottomBarBuilder.Height);
        // The menus receive the confirm popups that GameUIBuilder has already made. Both menus can
        // ask about a replay, each with its own popup.
        var simulationMenu = SimulationMenuUIBuilder.Build(ui.PanelLayer!, ui.returnHomeConfirmPopup, ui.simulationReplayConfirmPopup);
        var puzzleMenu = PuzzleMenuUIBuilder.Build(ui.PanelLayer!, ui.puzzleReplayConfirmPopup);
        var levelPage = LevelOptionPageBuilder.Build(ui.PanelLayer!);
        var winCard = WinEndcardUIBuilder.Build(ui.PanelLayer!);
        var loseCard = LoseEndCardUIBuilder.Build(ui.PanelLayer!);
        var settings = SettingHandlerBuilder.Build(ui.PanelLayer!, ui.SettingsSlot);
        var rating = PanelRatingBuilder.Build(ui.PanelLayer!);
        new GameObject("InAppReview").AddComponent<InAppReview>();
        // No level templates are passed at this point. In the registered scene they arrive at the
        // end of Build, when WithPuzzleLevels appends them to the controller's _levels.
        var flowParts = GameFlowBuilder.Build(canvas.rectTransform, ui, world, levelPage, winCard, loseCard, Array.Empty<Template>());
        // Passed as a delegate, so the controller can open the rating panel without holding a
        // reference of that panel's type.
        flowParts.Controller.ShowRatingPrompt = rating.Show;

        var tutorialGUI = GameTutorialGUIBuilder.Build();
        var noInternet = PanelNoInternetBuilder.Build();
        // The guides are found by name, so they have to be registered before anything asks for
        // one.
        GuideTemplateBuilder.Register();

        var installer = new GameObject("GameplayInstaller").AddComponent<GameplayInstaller>();
        installer._pixelWorld = world;
        installer._simulationMenuUI = simulationMenu;
        installer._puzzleMenuUI = puzzleMenu;
        installer._gameUI = ui;
        installer._elementOptionPanel = picker;
        installer._sceneFade = fade;
        // Taken from the world instead of made anew, so the installer holds the same factory as
        // the world.
        installer._shapeFactory = world._shapeFactory;
        installer._adBreakController = flowParts.AdBreak;
        installer._gameTutorialGUI = tutorialGUI;
        installer._panelRating = rating;
        installer._audioManager = audio;
        installer._localizeManager = localize;

        var container = new DiContainer();
        // The installer's fields are all set above and the bindings are installed before
        // injection, because InjectScene can only hand out what the container already knows. A new
        // scene part that others need injected must be assigned to the installer before this call.
        installer.InstallBindings(container);
        InjectScene(scene, container);

        // Ads is resolved from the container, so this must follow InstallBindings. Localize
        // prefers the manager the container holds and falls back to the one created above when
        // none is bound.
        var parts = new Parts
        {
            World = world,
            Installer = installer,
            Container = container,
            Ads = container.Resolve<GameAds>(),
            Audio = audio,
            Vibration = vibration,
            Localize = container.TryResolve<LocalizeManager>(out var bound) ? bound : localize,
            Fade = fade,
            GameUI = ui,
            SimulationMenu = simulationMenu,
            PuzzleMenu = puzzleMenu,
            LevelPage = levelPage,
            WinCard = winCard,
            LoseCard = loseCard,
            Flow = flowParts.Controller,
            ElementPicker = picker,
            FlowParts = flowParts,
            TutorialGUI = tutorialGUI,
            Settings = settings,
            Rating = rating,
            NoInternet = noInternet,
        };
        // Everything has been injected by now, so objects that configure adds are not covered by
        // the pass above. The parts are attached to the installer only on the next line, so
        // configure should use its argument and not PartsOf.
        configure?.Invoke(parts);
        installer.gameObject.Add(new BuiltParts<Parts> { Parts = parts });
        return parts;
    }

    /// <summary>
    /// Injects every component of the scene, also those of rows that injection itself made from templates (the
    /// level list, the slots, the picker); a wiring fault of one is logged and the rest go on.
    /// </summary>
    public static void InjectScene(Scene scene, DiContainer container)
    {
        // Objects already visited. It keeps a later pass from injecting the same object twice.
        var done = new HashSet<GameObject>();
        // Each pass works on a snapshot, since injection may add objects to the scene while the
        // loop runs. With three objects, one of which makes two rows when injected, the first pass
        // handles three, the second the two new rows, and the third finds nothing and ends the
        // loop. Injection that made new objects on every pass would keep it going.
        for (var pending = scene.objects.ToArray(); pending.Length > 0; pending = scene.objects.Where(o => !done.Contains(o)).ToArray())
        {
            foreach (var o in pending)
            {
                done.Add(o);
                // Copied first, because injecting a component may add another to the same object,
                // and changing a list while it is being enumerated throws.
                foreach (var c in o.components.ToArray())
                    InjectOne(container, c);
            }
        }
    }

    /// <summary>
    /// Injects one component and logs a DiException or InvalidOperationException with the component
    /// it came from. Exceptions of other types pass through and stop the build.
    /// </summary>
    private static void InjectOne(DiContainer container, Component c)
    {
        try
        {
            container.Inject(c);
        }
        catch (Exception e) when (e is DiException or InvalidOperationException)
        {
            Log.Exception(e, $"injecting {c}");
        }
    }

    /// <summary>
    /// Gives effects, music and brush sounds a source each on child objects, so that setting the
    /// clip or volume of one leaves the others alone. The clips come from SoundBank; the music clip
    /// is only assigned here, not started.
    /// </summary>
    private static AudioManager BuildAudio()
    {
        var root = new GameObject("AudioManager");
        var audio = root.AddComponent<AudioManager>();
        audio._sfxSource = new GameObject("SFX", root.transform).AddComponent<AudioSource>();
        audio._bgSource = new GameObject("Music", root.transform).AddComponent<AudioSource>();
        audio._brushSource = new GameObject("Brush", root.transform).AddComponent<AudioSource>();
        audio._bgSource.clip = SoundBank.Music;
        audio._audioConfigs = SoundBank.Effects;
        audio._brushSoundBuffer = SoundBank.Brushes;
        audio._defautlBrushAudioClip = SoundBank.DefaultBrush;
        return audio;
    }

    // The interface canvas, on the interface layer, scaled to the screen's aspect.
    private static Canvas BuildCanvas()
    {
        var canvas = Canvas.Create("GameCanvas", sortingOrder: 0);
        canvas.gameObject.layer = GraphicRaycaster.UILayer;
        canvas.gameObject.AddComponent<CanvasScaleController>();
        return canvas;
    }

    // Top-most canvas: a black cover that starts out (uncovered) and hidden.
    private static SceneFade BuildFade()
    {
        // Order 1000 against the game canvas's 0 puts the cover over the whole interface.
        var canvas = Canvas.Create("SceneFadeCanvas", sortingOrder: 1000);
        var fade = canvas.gameObject.AddComponent<SceneFade>();
        var cover = canvas.rectTransform.Fill("Cover");
        var image = cover.gameObject.AddComponent<Image>();
        // The black is fully opaque, so how much it hides depends on the group's alpha alone, and
        // that group is what SceneFade receives.
        image.color = new Color(0f, 0f, 0f, 1f);
        var group = cover.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        // Inactive as well as transparent, so the full-screen image cannot catch touches meant for
        // the game while no fade runs.
        cover.gameObject.SetActive(false);
        fade._canvasGroup = group;
        return fade;
    }
}
