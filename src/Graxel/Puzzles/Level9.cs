/*
 * Runs a puzzle about spawning enough saplings and then letting the world run. OnStart pauses the
 * world and subscribes to its spawn event, which feeds a running total and the count overlay.
 * CheckWinCondition changes state: it must be polled repeatedly, as it counts its own calls.
 * Dispose ends the subscription.
 */
using System.Numerics;
using Engine;
using Graxel.Tutorials;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>Grow a forest of saplings: paint them while the world is paused, then let it run.</summary>
public sealed class Level9 : LevelController
{
    /// <summary>Adds the level to its template root with its authored places and goal overlays.</summary>
    public static Level9 Author(GameObject root)
    {
        var l = root.AddComponent<Level9>();
        l._handGuidePoint1 = new Int2(8, 70);
        l._handGuidePoint2 = new Int2(184, 90);
        l._elementCountArea = LevelAuthoring.Count(root, new PixelRect(0, 18, 192, 150), Level9.RequiredSaplings, PixelMaterialId.Sapling);
        return l;
    }

    public const int RequiredSaplings = 3000;
    public const int RunningPolls = 4;
    public const float SwipeSeconds = 15f;

    public ElementCountArea? _elementCountArea;
    public Int2 _handGuidePoint1;
    public Int2 _handGuidePoint2;

    private int _totalSpawnSapling;
    private float _timer;
    private bool _subscribed;

    public int TotalSpawnSapling => _totalSpawnSapling;
    public HandGuide? Hand { get; private set; }

    public override void OnStart()
    {
        base.OnStart();
        _elementOptionPanel?.ShowOnlyElements([PixelMaterialId.Sapling]);
        _elementOptionPanel?.SetCreateMaterial(PixelMaterialId.Sapling);
        // Must follow base.OnStart, which locks the pause button; the player needs it to start the
        // world.
        _gameUI?.pauseBtn?.SetLock(false);
        var world = _pixelWorld!;
        world.IsPaused = true;
        world.onSpawnElement += OnElementSpawn;
        _subscribed = true;
        _elementCountArea?.SetUp(world);
        if (CanShowTutorial)
        {
            TutorialSequence(destroyCancellationToken).Forget();
            IsShowTutorial = true;
        }
    }

    /// <summary>
    /// Sums the amounts reported without looking at the element, so the total is of spawns, not of
    /// saplings still standing.
    /// </summary>
    public void OnElementSpawn(int element, int amount)
    {
        _totalSpawnSapling += amount;
        _elementCountArea?.SetTotalElement(_totalSpawnSapling);
    }

    public override bool CheckWinCondition(Pixel[] pixelBuffer)
    {
        // Adds one per call, not per second: with RunningPolls at 4, the fourth call that finds
        // 3000 spawned and the world running wins. A paused call keeps the count as it is.
        if (_totalSpawnSapling >= RequiredSaplings && _pixelWorld is { IsPaused: false })
            _timer += 1f;
        return _timer >= RunningPolls;
    }

    public override void Dispose()
    {
        base.Dispose();
        // Otherwise the world's event would go on holding and calling this level.
        if (_subscribed && _pixelWorld != null)
            _pixelWorld.onSpawnElement -= OnElementSpawn;
        _subscribed = false;
    }

    private async Task TutorialSequence(CancellationToken ct)
    {
        var from = _pixelWorld!.PixelWorldToWorldPoint(_handGuidePoint1);
        var to = _pixelWorld.PixelWorldToWorldPoint(_handGuidePoint2);
        Hand = LevelResourceUtil.SpawnHandGuide(transform, 0f, 0f);
        Hand?.DoMove(new Vector3(from, 0f), new Vector3(to, 0f));
        var t = 0f;
        do
        {
            await WaitCheckDefault(ct);
            // Steps of 0.25 reach 15 after 60 waits; enough saplings end the swipe hint sooner,
            // and the pause button is pointed out either way.
            t += CheckDelay;
        }
        while (t < SwipeSeconds && _totalSpawnSapling < RequiredSaplings);
        Hand?.Hide();
        if (_gameUI?.pauseBtn?.button is { } pause)
            await GuideAndWaitButtonClick(pause, ct);
    }
}
