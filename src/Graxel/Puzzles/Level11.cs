/*
 * Runs a level that is won when the check zone holds no wood, plant or iron, with the nuke as the
 * one material on the panel. Author fills in the zone and the three hint points that the later
 * steps read. OnStart subscribes to the world's spawn event, whose running total tells the
 * tutorial when to hide its hands, and Dispose takes the handler off again. The total plays no
 * part in winning.
 */
using Engine;
using Graxel.Tutorials;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>Clear the zone with nukes: no wood, plant or iron may be left in it.</summary>
public sealed class Level11 : LevelController
{
    /// <summary>Adds the level to its template root with its authored places and goal overlays.</summary>
    public static Level11 Author(GameObject root)
    {
        var l = root.AddComponent<Level11>();
        l._checkEmptyZone = new PixelRect(0, 8, 192, 130);
        l._handPointingGuide1 = new Int2(31, 40);
        l._handPointingGuide2 = new Int2(96, 90);
        l._handPointingGuide3 = new Int2(167, 140);
        LevelAuthoring.Frame(root, l._checkEmptyZone);
        return l;
    }

    public const int HintTaps = 3;

    public PixelRect _checkEmptyZone;
    public Int2 _handPointingGuide1;
    public Int2 _handPointingGuide2;
    public Int2 _handPointingGuide3;

    private int _spawnCount;
    private bool _subscribed;
    private readonly List<HandPointingGuide> _hands = new();

    public int SpawnCount => _spawnCount;
    public IReadOnlyList<HandPointingGuide> Hands => _hands;

    public override void OnStart()
    {
        base.OnStart();
        _elementOptionPanel?.ShowOnlyElements([PixelMaterialId.Nuke]);
        _elementOptionPanel?.SetCreateMaterial(PixelMaterialId.Nuke);
        _pixelWorld!.onSpawnElement += OnSpawnElement;
        _subscribed = true;
        if (CanShowTutorial)
        {
            TutorialSequence(destroyCancellationToken).Forget();
            // Set as the tutorial starts, not when it ends, so a level left halfway is already
            // marked as shown.
            IsShowTutorial = true;
        }
    }

    /// <summary>
    /// The id is ignored, so any spawned material adds to the total.
    /// </summary>
    public void OnSpawnElement(int id, int count) => _spawnCount += count;

    /// <summary>
    /// Nothing here places the three materials, so the map must bring at least one into the zone
    /// before the first check, or that check wins.
    /// </summary>
    public override bool CheckWinCondition(Pixel[] pixelBuffer) =>
        !CheckIfExistElement(PixelMaterialId.Wood, _checkEmptyZone)
        && !CheckIfExistElement(PixelMaterialId.Plant, _checkEmptyZone)
        && !CheckIfExistElement(PixelMaterialId.Iron, _checkEmptyZone);

    public override void Dispose()
    {
        base.Dispose();
        if (_subscribed && _pixelWorld != null)
            _pixelWorld.onSpawnElement -= OnSpawnElement;
        _subscribed = false;
    }

    private async Task TutorialSequence(CancellationToken ct)
    {
        foreach (var point in new[] { _handPointingGuide1, _handPointingGuide2, _handPointingGuide3 })
        {
            var hand = LevelResourceUtil.SpawnHandPointingGuide(transform, 0f, 0f);
            if (hand == null)
                continue;
            hand.DoPointing(point, _pixelWorld!);
            _hands.Add(hand);
        }
        // Compares summed counts, not events: one event with a count of 3 ends the hint, and so do
        // three events of 1.
        do
            await WaitCheckDefault(ct);
        while (_spawnCount < HintTaps);
        foreach (var hand in _hands)
            hand.Hide();
    }
}
