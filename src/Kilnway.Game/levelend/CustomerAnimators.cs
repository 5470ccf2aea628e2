using Tamsor.Kilnway;

namespace Tamsor.Kilnway.LevelEnd;

/// <summary>One group of customers, who throw their money together.</summary>
public record struct CustomerAnimators(List<CustomerAnimation> m_Customers);
