/*
 * Runs a level in two stages, where a dirt goal must be met before the sapling total can win.
 * Spawn events feed the total from the start, while Update swaps the dirt overlay for the sapling
 * counter once the dirt is done. CheckWinCondition then counts checks made with enough saplings
 * and an unpaused world. The tutorial follows the same two stages but decides nothing. Dispose
 * removes the spawn handler that OnStart added.
 */
using Engine;
using Graxel.Tutorials;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>Lay the dirt, then plant the saplings: once the dirt goal is met, 2000 saplings and five running checks win.</summary>
public sealed class Level15 : LevelController
{
    /// <summary>Adds the level to its template root with its authored places and goal overlays.</summary>
    public static Level15 Author(GameObject root)
    {
        var l = root.AddComponent<Level15>();
        l._guideDrawArea = new PixelRect(34, 20, 158, 30);
        l._dirtRequireCheck = LevelAuthoring.Goal(root, new PixelRect(34, 8, 158, 18), PixelMaterialId.Dirt, 900);
        l._elementCountArea = LevelAuthoring.Count(root, new PixelRect(34, 8, 158, 60), Level15.RequiredSaplings, PixelMaterialId.Sapling);
        return l;
    }

    public const int RequiredSaplings = 2000;
    public const int RunningChecks = 4;
    public const float SaplingSwipeSeconds = 4f;

    public PixelRect _guideDrawArea;
    public ElementRequireArea? _dirtRequireCheck;
    public ElementCountArea? _elementCountArea;

    private int _totalSapling;
    private float _timer;
    private bool _subscribed;

    public int TotalSapling => _totalSapling;
    public HandGuide? Hand { get; private set; }

    public override void OnStart()
    {
        base.OnStart();
        _elementOptionPanel?.ShowOnlyElements([PixelMaterialId.Dirt, PixelMaterialId.Sapling]);
        _elementOptionPanel?.SetCreateMaterial(PixelMaterialId.Sapling);
        var world = _pixelWorld!;
        _dirtRequireCheck?.SetUp(world);
        world.onSpawnElement += OnElementSpawn;
        _subscribed = true;
        // The counter is set up first and then switched off, to stay hidden until Update finds the
        // dirt goal met.
        _elementCountArea?.SetUp(world);
        _elementCountArea?.gameObject.SetActive(false);
        if (CanShowTutorial)
        {
            TutorialSequence(destroyCancellationToken).Forget();
            IsShowTutorial = true;
        }
    }

    public void OnElementSpawn(int element, int count)
    {
        if (element != (int)PixelMaterialId.Sapling)
            return;
        // Adds what was spawned, not what still stands in the area, and saplings placed before the
        // dirt is done count as well.
        _totalSapling += count;
        _elementCountArea?.SetTotalElement(_totalSapling);
    }

    private bool DirtDone => _dirtRequireCheck != null && _dirtRequireCheck.TotalElement >= _dirtRequireCheck._requireAmount;

    // Once met, the dirt goal stays met: the switched-off overlay keeps its last count.
    protected override void Update()
    {
        // The activeSelf test makes the swap happen once; after it the dirt overlay is off and
        // later frames return here.
        if (!DirtDone || _dirtRequireCheck == null || !_dirtRequireCheck.gameObject.activeSelf)
            return;
        _dirtRequireCheck.gameObject.SetActive(false);
        _elementCountArea?.gameObject.SetActive(true);
    }

    public override bool CheckWinCondition(Pixel[] pixelBuffer)
    {
        if (!DirtDone)
            return false;
        // A paused or missing world adds nothing, but the count reached so far is kept.
        if (_totalSapling >= RequiredSaplings && _pixelWorld is { IsPaused: false })
            _timer += 1f;
        // The comparison is strict, so with a limit of 4 the fourth counted check gives 4 > 4 and
        // fails, and the fifth gives 5 > 4 and wins.
        return _timer > RunningChecks;
    }

    public override void Dispose()
    {
        base.Dispose();
        if (_subscribed && _pixelWorld != null)
            _pixelWorld.onSpawnElement -= OnElementSpawn;
        _subscribed = false;
    }

    private async Task TutorialSequence(CancellationToken ct)
    {
        await GuidingPickElementSequence(PixelMaterialId.Dirt, ct);
        var corners = _guideDrawArea.PixelRectToWorldMinMax(_pixelWorld!);
        Hand = LevelResourceUtil.SpawnHandGuide(transform, 0f, 0f);
        Hand?.DoMove(corners, 1f);
        do
            await WaitCheckDefault(ct);
        while (!(_dirtRequireCheck != null && _dirtRequireCheck.HasEnoughElement()));
        Hand?.Hide();
        await GuidingPickElementSequence(PixelMaterialId.Sapling, ct);
        Hand?.DoMove(corners, 1f);
        var t = 0f;
        // Adds CheckDelay after each wait rather than measuring time. With a delay of 0.5, eight
        // waits would reach 4 and hide the hand; 2000 saplings end it sooner.
        do
        {
            await WaitCheckDefault(ct);
            t += CheckDelay;
        }
        while (t < SaplingSwipeSeconds && _totalSapling < RequiredSaplings);
        Hand?.Hide();
    }
}
