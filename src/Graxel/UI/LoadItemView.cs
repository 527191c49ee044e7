using Engine;
using Engine.UI;

namespace Graxel.UI;

/// <summary>A slot row with only a picture; the load page uses <see cref="SaveItemView"/> rows instead.</summary>
public class LoadItemView : Behaviour
{
    public Image? iconImg;
}
