/*
 * Serves the dashboard's page, its JSON and its login and logout posts. The two GET handlers first
 * check that an account is configured, then the session cookie, and only then read the store and
 * fold its rows through DashboardFigures. LogIn turns a posted form into a session and hands its
 * value to the browser as a cookie, which LogOut revokes and deletes. Sessions live in
 * DashboardLogins, so the handlers themselves hold no state.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Net.Http.Headers;
using Veltoar.Server.Api;
using Veltoar.Server.Storage;

namespace Veltoar.Server.Dashboard;

/// <summary>
/// The operators' page and its numbers behind a login of their own: GET /dashboard (the login form until logged in),
/// POST /dashboard/login and /dashboard/logout, GET /dashboard/data.json (401 until logged in). All 404 when no
/// operator account is configured. The session cookie is HttpOnly and SameSite=Strict, so other sites cannot post
/// with it.
/// </summary>
public static class DashboardEndpoints
{
    public const string Page = "/dashboard";
    public const string Data = "/dashboard/data.json";
    public const string LoginPath = "/dashboard/login";
    public const string LogoutPath = "/dashboard/logout";

    /// <summary>A login form holds two short fields.</summary>
    public const long LoginBodyLimit = 4 * 1024;

    public static IEndpointRouteBuilder MapDashboard(this IEndpointRouteBuilder routes, string loginPolicy)
    {
        routes.MapGet(Page, ShowPage);
        routes.MapGet(Data, ShowData);
        // RequireRateLimiting only names the policy; it takes effect through the rate limiter
        // middleware that ServerApplication adds.
        routes.MapPost(LoginPath, LogIn).WithMetadata(new BodySizeLimit(LoginBodyLimit)).RequireRateLimiting(loginPolicy);
        routes.MapPost(LogoutPath, LogOut).WithMetadata(new BodySizeLimit(LoginBodyLimit));
        return routes;
    }

    private static async Task<IResult> ShowPage(HttpContext context, DashboardLogins logins, AnalyticsStore store)
    {
        if (!logins.IsEnabled)
        {
            return TypedResults.NotFound();
        }

        // The same address answers with the form or the figures depending on the cookie, so a
        // cached copy could show figures after a logout.
        NoStore(context);
        if (!logins.IsLoggedIn(context.Request.Cookies[DashboardLogins.CookieName]))
        {
            return TypedResults.Content(DashboardPage.Login(failed: false), "text/html; charset=utf-8");
        }

        var figures = DashboardFigures.From(await store.FiguresAsync(context.RequestAborted));
        return TypedResults.Content(DashboardPage.Figures(figures), "text/html; charset=utf-8");
    }

    private static async Task<IResult> ShowData(HttpContext context, DashboardLogins logins, AnalyticsStore store)
    {
        if (!logins.IsEnabled)
        {
            return TypedResults.NotFound();
        }

        NoStore(context);
        if (!logins.IsLoggedIn(context.Request.Cookies[DashboardLogins.CookieName]))
        {
            // The page answers a missing session with the form and status 200; here a 401 lets a
            // script tell the difference.
            return TypedResults.Json(new ApiError("unauthorized"), ApiJsonContext.Default.ApiError, statusCode: StatusCodes.Status401Unauthorized);
        }

        var figures = DashboardFigures.From(await store.FiguresAsync(context.RequestAborted));
        return TypedResults.Json(figures, DashboardJsonContext.Default.DashboardFigures);
    }

    private static async Task<IResult> LogIn(HttpContext context, DashboardLogins logins)
    {
        if (!logins.IsEnabled)
        {
            return TypedResults.NotFound();
        }

        NoStore(context);
        IFormCollection form;
        try
        {
            // A body of another content type counts as an empty form and ends as a failed login,
            // since ReadFormAsync would throw for it.
            form = context.Request.HasFormContentType ? await context.Request.ReadFormAsync(context.RequestAborted) : FormCollection.Empty;
        }
        catch (Exception exception) when (exception is BadHttpRequestException or InvalidDataException)
        {
            return TypedResults.BadRequest();
        }

        // A missing field reads as an empty string, so LogIn gets no null from here.
        if (logins.LogIn(form["username"].ToString(), form["password"].ToString()) is not { } session)
        {
            return TypedResults.Content(DashboardPage.Login(failed: true), "text/html; charset=utf-8", statusCode: StatusCodes.Status401Unauthorized);
        }

        // The path covers the page and the routes below it, so the browser leaves the cookie out
        // of content and API requests. Secure follows the request's scheme, because a browser may
        // drop a Secure cookie that arrives over plain http.
        context.Response.Cookies.Append(DashboardLogins.CookieName, session, new CookieOptions
        {
            HttpOnly = true,
            SameSite = Microsoft.AspNetCore.Http.SameSiteMode.Strict,
            Secure = context.Request.IsHttps,
            Path = Page,
            MaxAge = logins.SessionLifetime,
        });
        // The browser follows with a GET, so reloading the page does not post the password again.
        return TypedResults.Redirect(Page);
    }

    private static IResult LogOut(HttpContext context, DashboardLogins logins)
    {
        logins.LogOut(context.Request.Cookies[DashboardLogins.CookieName]);
        // The path must match the one used at login, or the browser keeps the cookie.
        context.Response.Cookies.Delete(DashboardLogins.CookieName, new CookieOptions { Path = Page });
        return TypedResults.Redirect(Page);
    }

    private static void NoStore(HttpContext context) => context.Response.Headers[HeaderNames.CacheControl] = "no-store";
}
