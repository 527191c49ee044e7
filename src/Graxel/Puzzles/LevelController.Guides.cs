using Engine.UI;
using Engine;
using Graxel.UI;

namespace Graxel.Puzzles;

// The guided sequences that lead the player's finger through the picker or onto a button.
public abstract partial class LevelController
{
    public const float IrisDuration = 0.25f;

    /// <summary>Points at the picker's open button, then puts the iris over the first row that creates the material.</summary>
    public Task GuidingPickElementSequence(PixelMaterialId materialId, CancellationToken ct) =>
        GuidePick(_gameTutorialGUI?.handPointing, picker => picker.GetElementView(materialId), materialId.ToString(), ct);

    /// <summary>The same for the first spout row that emits <paramref name="spoutId"/>, with the hand that points down.</summary>
    public Task GuidingPickSpoutElementSequence(PixelMaterialId spoutId, CancellationToken ct) =>
        GuidePick(_gameTutorialGUI?.handPointingUpDown, picker => picker.GetSpoutElementView(spoutId), "Spout " + spoutId, ct);

    /// <summary>Points the downward hand at a button until it is clicked.</summary>
    public async Task GuideAndWaitButtonClick(Button button, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(button);
        var hand = _gameTutorialGUI?.handPointingUpDown;
        var rect = button.gameObject.GetComponent<RectTransform>();
        if (rect != null)
            hand?.ShowPointing(rect, GameCamera);
        try
        {
            await button.OnClickAsync(ct);
        }
        finally
        {
            hand?.DisablePointing();
        }
    }

    private async Task GuidePick(HandPointing? hand, Func<ElementOptionPanel, ElementItemView?> findRow, string rowName, CancellationToken ct)
    {
        var picker = _elementOptionPanel;
        var iris = _gameTutorialGUI?.irisShotHandler;
        if (picker?.openBtn == null)
        {
            Log.Error($"{name}: no element picker to guide through");
            return;
        }
        var scroll = picker.ScrollRect;
        var scrollWasOff = false;
        try
        {
            var openRect = picker.openBtn.gameObject.GetComponent<RectTransform>();
            if (openRect != null)
                hand?.ShowPointing(openRect, GameCamera);
            await picker.openBtn.OnClickAsync(ct);
            await Frame.Yield(FramePoint.EndOfFrame, ct);
            if (scroll != null && scroll.enabled)
            {
                scroll.enabled = false;
                scrollWasOff = true;
            }
            hand?.DisablePointing();
            var row = findRow(picker);
            if (row?.mainBtn == null)
            {
                Log.Error($"{name}: the picker has no row for {rowName}; the guide stops");
                return;
            }
            iris?.SetUnmaskPositionScaleIn(row.rectTransform, GameCamera, IrisDuration);
            await row.mainBtn.OnClickAsync(ct);
        }
        finally
        {
            // Cancelled or not, the picker scrolls again; a cancelled guide also takes its hint down.
            if (scrollWasOff && scroll != null && !scroll.IsDestroyed)
                scroll.enabled = true;
            iris?.Display(false);
            hand?.DisablePointing();
        }
    }
}
