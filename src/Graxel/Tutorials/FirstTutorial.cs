using System.Numerics;
using Engine;
using Engine.Storage;
using Engine.UI;
using Graxel.UI;
using Graxel.Util;

namespace Graxel.Tutorials;

/// <summary>
/// Leads a new player, once per installation, from the home screen into the sandbox and through a line of
/// sand, a circle of fire and one nuke stamp, then shows a closing caption. It also asks for the banner
/// whenever the game scene starts. Leaving the screen it guides ends it and takes its drawing zone back.
/// </summary>
public partial class FirstTutorial : Behaviour
{
    public const string IsShowTutorialKey = Graxel.UI.StoreKeys.IsShowTutorial;
    public const float HoleDuration = 0.25f;
    public const float EnterWait = 0.5f;
    public const float CaptionWait = 3f;
    public const float RowScroll = 0.5f;

    /// <summary>Added to the sandbox button's size for its hole (the iris adds its own margin on top).</summary>
    public static readonly Vector2 SandboxHoleExtra = new(100f, 26f);

    public GameUI? _gameUI;
    public PixelWorld? _pixelWorld;
    public GameObject? _bottomButtonGroupBlock;
    public GameTutorialGUI? _gameTutorialGUI;
    public ElementOptionPanel? _elementOptionPanel;
    public RectangleDrawZoneView? _rectangleDrawZoneView;
    public HandGuide? _handGuide;
    public CircleDrawZoneView? _circleDrawZoneView;
    public HandDragCircle? _handDragCircle;
    public ScaleInAnimText? _endLineText;

    /// <summary>The store the flag lives in; the game's store unless a test gives another.</summary>
    public KeyValueStore? _store;

    /// <summary>The kit the scene's installer bound; the bottom banner shows through it.</summary>
    public GameAds? _ads;

    /// <summary>Shows the bottom banner; the bound kit's unless a test gives another.</summary>
    public Action? ShowBanner { get; set; }

    /// <summary>Whether the no-internet notice covers the game: it reads the network as the notice does.</summary>
    public Func<bool> IsNoticeUp { get; set; } = () => !Engine.Platform.Reachability.IsReachable;

    private CancellationTokenSource? _leave;
    private bool _guidingSandbox;

    /// <summary>The step under way (0 to 3), or -1 when none.</summary>
    public int Step { get; private set; } = -1;

    public bool IsRunning { get; private set; }

    public bool IsShowTutorial
    {
        get => Store.GetBool(IsShowTutorialKey);
        set
        {
            Store.SetBool(IsShowTutorialKey, value);
            Store.Save();
        }
    }

    private KeyValueStore Store => _store ?? Prefs.Store;

    protected override void Start()
    {
        if (!IsShowTutorial)
        {
            TutorialSequence().Forget();
            IsShowTutorial = true;
        }
        if (ShowBanner != null)
            ShowBanner();
        else
            _ads?.ShowBanner();
    }

    // The steps from the picker on guide the sandbox: the home screen coming back means the player left it.
    protected override void Update()
    {
        if (_guidingSandbox && _gameUI?._homeUIPanel != null && _gameUI._homeUIPanel.gameObject.activeInHierarchy)
        {
            Log.Info("First tutorial: the player left the sandbox; the tutorial ends");
            _leave?.Cancel();
        }
    }

    public async Task TutorialSequence()
    {
        _leave = CancellationTokenSource.CreateLinkedTokenSource(destroyCancellationToken);
        var ct = _leave.Token;
        IsRunning = true;
        var scroll = _elementOptionPanel?.ScrollRect;
        if (scroll != null)
            scroll.enabled = false;
        try
        {
            // Its first hint would open under the notice, where the player cannot see it.
            if (IsNoticeUp())
                await Frame.WaitWhile(IsNoticeUp, ct);
            Step = 0;
            await ClickSimulationTask(ct);
            _guidingSandbox = true;
            Step = 1;
            await PlaySandTask(ct);
            Step = 2;
            await PlayFireTask(ct);
            Step = 3;
            await PlayNukeTask(ct);
        }
        finally
        {
            Step = -1;
            _guidingSandbox = false;
            IsRunning = false;
            if (scroll != null && !scroll.IsDestroyed)
                scroll.enabled = true;
        }
        await Frame.Delay(CaptionWait, cancellationToken: destroyCancellationToken);
        _endLineText?.DoAnim();
    }

    private IrisShotHandler? Iris => _gameTutorialGUI?.irisShotHandler;

    private HandPointing? Hand => _gameTutorialGUI?.handPointing;

    /// <summary>A hole over an interface element and the hand at it.</summary>
    private void PointAt(RectTransform target)
    {
        Iris?.SetUnmaskPositionScaleIn(target, null, HoleDuration);
        Hand?.ShowPointing(target, null);
    }

    /// <summary>The hole over the picker's open button and the hand at it, until it is clicked.</summary>
    private async Task ClickOpenButton(CancellationToken ct)
    {
        var open = _elementOptionPanel?.openBtn ?? throw new InvalidOperationException($"{name}: no element picker to guide through");
        Iris?.Display(true);
        PointAt(RectOf(open));
        await open.OnClickAsync(ct);
    }

    /// <summary>
    /// The row scrolled into view (the picker's order may put any row below the fold; a row in view goes on at
    /// once), then the hole over it and the hand at it, until the row is clicked.
    /// </summary>
    private async Task ClickRow(PixelMaterialId id, CancellationToken ct)
    {
        await _elementOptionPanel!.DoScrollToElement(id, RowScroll);
        ct.ThrowIfCancellationRequested();
        var row = _elementOptionPanel.GetElementView(id);
        if (row?.mainBtn == null)
            throw new InvalidOperationException($"{name}: the picker has no row for {id}");
        PointAt(row.rectTransform);
        await row.mainBtn.OnClickAsync(ct);
    }

    private Vector2 WorldPoint(int x, int y) => _pixelWorld!.PixelWorldToWorldPoint(new Int2(x, y));

    // The stroke's guides come down with the step, finished or not.
    private void EndStroke()
    {
        _bottomButtonGroupBlock?.SetActive(false);
        _pixelWorld?.SetDrawLimitZone(null);
        Iris?.Display(false);
        Hand?.DisablePointing();
    }

    private static RectTransform RectOf(Component c) =>
        c.gameObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{c.name} has no rectangle");

    protected override void OnDestroy()
    {
        _leave?.Dispose();
        _leave = null;
    }
}
