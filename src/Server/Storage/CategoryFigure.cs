namespace Veltoar.Server.Storage;

/// <summary>The stored records of one app, campaign, day and category, counted and summed.</summary>
public sealed record CategoryFigure(
    string AppId,
    string CampaignId,
    string Day,
    string Category,
    long Records,
    double TotalSessionTime,
    long FirstTimeUsers,
    double? AveragePercentComplete);
