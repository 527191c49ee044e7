using System.Globalization;
using Engine;
using Engine.Injection;
using Engine.UI;
using Graxel.Models;

namespace Graxel.UI;

/// <summary>The coin counter: shows the balance as a whole number and follows every change.</summary>
public class MoneyViewUI : Behaviour
{
    public Text? _moneyText;

    private UserData? _userData;

    [Inject]
    public void Construct(UserData userData)
    {
        _userData = userData;
        userData.onMoneyChange += OnMoneyChange;
        OnMoneyChange(userData.money);
    }

    public void OnMoneyChange(double money)
    {
        if (_moneyText != null)
            _moneyText.text = Format(money);
    }

    /// <summary>The nearest whole number, without separators or decimals.</summary>
    public static string Format(double money) => money.ToString("0", CultureInfo.InvariantCulture);

    protected override void OnDestroy()
    {
        if (_userData != null)
            _userData.onMoneyChange -= OnMoneyChange;
    }
}
