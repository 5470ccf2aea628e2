/// <summary>Level-related settings the game ships with; no running code reads them.</summary>
public sealed class GameManagerParameters
{
    // Game Properties
    public int m_MaxLevel = 15;
    public int m_RandomStartLevel = 2;
    public float m_CollectGemButtonDelay = 1.5f;
    public int m_UniversalRVCoin = 200;
}
