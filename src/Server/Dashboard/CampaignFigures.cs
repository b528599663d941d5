namespace Veltoar.Server.Dashboard;

/// <summary>One app's campaign: its figures by day, oldest first, and over all days.</summary>
public sealed record CampaignFigures(string AppId, string CampaignId, IReadOnlyList<DayFigures> Days, DayFigures Total);
