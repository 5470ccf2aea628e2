using Kilnway.Platform;
using Kilnway.Platform.Storage;
using Tamsor.Main;

namespace Tamsor.UI;

/// <summary>
/// The player's coins: the money the customers pay at each level's end is added here, kept with the
/// progress (entry "coins" of the save file, so forgetting the progress forgets them too) and shown on
/// the coin panel.
/// </summary>
public sealed class CoinBank : Behaviour
{
    public const string c_CoinsKey = "coins";

    /// <summary>What one customer's throw is worth: a pot on the grandest stand, with all four groups throwing, earns the most.</summary>
    public int m_CoinsPerThrow = 5;

    public CoinPanel? m_CoinPanel;

    private int m_Coins;

    public int Coins => m_Coins;

    protected override void OnCreate()
    {
        if (Engine.GetService<SaveFileStore>() is { } store)
        {
            int stored = store.Load(c_CoinsKey, SaveLoadManager.c_SaveFileName, 0);
            m_Coins = Math.Max(0, stored);
            if (stored < 0)
            {
                // a count the game never writes: said once, and the sound count kept from now on
                Log.Warning($"Save file '{SaveLoadManager.c_SaveFileName}': coins {stored} cannot be negative; using 0.");
                store.Save(c_CoinsKey, m_Coins, SaveLoadManager.c_SaveFileName);
            }
        }
        m_CoinPanel?.SetLevelCoin(m_Coins);
    }

    protected override void OnEnable() => Tamsor.Kilnway.CustomerAnimation.OnMoneyThrown += MoneyThrown;

    protected override void OnDisable() => Tamsor.Kilnway.CustomerAnimation.OnMoneyThrown -= MoneyThrown;

    private void MoneyThrown() => AddCoins(m_CoinsPerThrow);

    /// <summary>Adds the money of a level's end (a negative amount is ignored) and saves the total.</summary>
    public void AddCoins(int _Amount)
    {
        if (_Amount <= 0)
        {
            return;
        }
        // a total past int's range stays at the largest amount rather than turning negative
        m_Coins = (int)Math.Min((long)m_Coins + _Amount, int.MaxValue);
        Engine.GetService<SaveFileStore>()?.Save(c_CoinsKey, m_Coins, SaveLoadManager.c_SaveFileName);
        m_CoinPanel?.SetLevelCoin(m_Coins);
    }
}
