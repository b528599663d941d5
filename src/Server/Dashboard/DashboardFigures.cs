/*
 * Folds the store's rows, each holding one category's counts, into the figures that the page draws
 * and data.json returns. From groups the rows by app and campaign, then by day, and Fold turns
 * each group into one DayFigures. Both orders are ordinal, so the output is stable between
 * requests.
 */
using Veltoar.Server.Storage;

namespace Veltoar.Server.Dashboard;

/// <summary>The dashboard's numbers, per app and campaign and by day, folded from the store's per-category counts.</summary>
public sealed record DashboardFigures(IReadOnlyList<CampaignFigures> Campaigns)
{
    public static DashboardFigures From(IReadOnlyList<CategoryFigure> figures)
    {
        var campaigns = figures
            .GroupBy(figure => (figure.AppId, figure.CampaignId))
            .OrderBy(group => group.Key.AppId, StringComparer.Ordinal)
            .ThenBy(group => group.Key.CampaignId, StringComparer.Ordinal)
            .Select(group =>
            {
                var days = group.GroupBy(figure => figure.Day)
                    .OrderBy(day => day.Key, StringComparer.Ordinal)
                    .Select(day => Fold(day.Key, [.. day]))
                    .ToList();
                // The total is folded from the rows, not from the days, so its averages are
                // weighted by records and not built from rounded daily values.
                return new CampaignFigures(group.Key.AppId, group.Key.CampaignId, days, Fold("total", [.. group]));
            })
            .ToList();
        return new DashboardFigures(campaigns);
    }

    private static DayFigures Fold(string day, IReadOnlyList<CategoryFigure> figures)
    {
        long Count(params string[] categories) => figures.Where(figure => categories.Contains(figure.Category)).Sum(figure => figure.Records);
        var scenes = figures.Where(figure => figure.Category == "SCENE").ToList();
        var videos = figures.Where(figure => figure.Category == "VIDEO").ToList();
        var scenesViewed = scenes.Sum(figure => figure.Records);
        var sceneSeconds = scenes.Sum(figure => figure.TotalSessionTime);
        var videoSessions = videos.Sum(figure => figure.Records);
        // Rows without a percentage still count as video sessions but stay out of the average and
        // its weight.
        var watched = videos.Where(figure => figure.AveragePercentComplete is not null).ToList();
        var watchedCount = watched.Sum(figure => figure.Records);
        // Weighted by records: 10 at 50% and 30 at 90% give (500 + 2700) / 40 = 80, where a plain
        // mean would say 70.
        var averageWatched = watchedCount == 0 ? 0 : watched.Sum(figure => figure.AveragePercentComplete!.Value * figure.Records) / watchedCount;
        return new DayFigures(
            day,
            scenesViewed,
            scenes.Sum(figure => figure.FirstTimeUsers),
            sceneSeconds,
            scenesViewed == 0 ? 0 : Math.Round(sceneSeconds / scenesViewed, 1),
            videoSessions,
            Math.Round(averageWatched, 1),
            Count("WEBLINK"),
            Count("CALL"),
            Count("EMAIL"),
            Count("SHARE_MARKER", "SHARE_SCREENSHOT"));
    }
}
