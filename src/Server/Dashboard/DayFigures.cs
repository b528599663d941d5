namespace Veltoar.Server.Dashboard;

/// <summary>What one app's campaign did on one day (or in total): counts, seconds and the average share of videos watched.</summary>
public sealed record DayFigures(
    string Day,
    long ScenesViewed,
    long FirstTimeUsers,
    double SceneSeconds,
    double AverageSceneSeconds,
    long VideoSessions,
    double AveragePercentWatched,
    long WebTaps,
    long PhoneTaps,
    long EmailTaps,
    long Shares);
