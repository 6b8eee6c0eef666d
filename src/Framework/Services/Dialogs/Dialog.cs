using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;
using Zorvel.Helper;

namespace Zorvel.Dialogs;

/// <summary>Shows modal message boxes with up to three buttons through the platform's <see cref="DialogAdapter"/>.</summary>
/// <remarks>
/// One dialog is open at a time. A dialog asked for while another is open waits in line and opens when the open one
/// is answered, so that neither loses its buttons' actions (a consent question must not be replaced by a later
/// message). The answer closes the dialog first and then runs the button's action; a dialog that action opens is
/// shown next. An action that fails is logged and the game goes on.
/// </remarks>
public static class Dialog
{
    public const string SomethingWentWrongTitle = "Oops!";
    public const string SomethingWentWrongMessage = "Something went wrong. Please check your internet connection";
    public const string OkText = "OK";

    private static readonly Queue<DialogRequest> waiting = new();
    private static DialogAdapter? dialogAdapter;

    /// <summary>The adapter chosen at start-up, or none when no adapter works on this platform.</summary>
    public static DialogAdapter? Adapter => dialogAdapter;

    /// <summary>The dialog on screen, or none.</summary>
    public static DialogRequest? OpenRequest { get; private set; }

    /// <summary>Dialogs waiting behind the open one.</summary>
    public static int WaitingCount => waiting.Count;

    /// <summary>Start-up hook: keeps the first adapter, in discovery order, that works on this platform.</summary>
    [StartupHook]
    public static void Initialize()
    {
        dialogAdapter = AssemblyHelper.CreateInstancesOf<DialogAdapter>().FirstOrDefault(IsValid);
    }

    /// <summary>Opens a dialog, or queues it behind the open one; the negative and neutral buttons show only when their texts are not empty.</summary>
    public static void OpenDialog(
        string title,
        string message,
        string positive,
        Action? positiveAction,
        string? negative = null,
        Action? negativeAction = null,
        string? neutral = null,
        Action? neutralAction = null)
    {
        var request = new DialogRequest(
            title ?? string.Empty,
            message ?? string.Empty,
            positive ?? string.Empty,
            positiveAction,
            negative,
            negativeAction,
            neutral,
            neutralAction);
        if (OpenRequest is null)
        {
            Show(request);
        }
        else
        {
            waiting.Enqueue(request);
        }
    }

    /// <summary>The generic connection-error message with a single "OK".</summary>
    public static void DisplayGenericSomethingWentWrongCheckInternetDialog() =>
        OpenDialog(SomethingWentWrongTitle, SomethingWentWrongMessage, OkText, null);

    /// <summary>Replaces the adapter; for hosts and tests that bring their own.</summary>
    internal static void UseAdapter(DialogAdapter? adapter) => dialogAdapter = adapter;

    private static bool IsValid(DialogAdapter adapter)
    {
        try
        {
            return adapter.ValidOnCurrentPlatform;
        }
#pragma warning disable CA1031 // An adapter that cannot even say where it works is simply not chosen.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Error($"Dialog adapter {adapter.GetType().Name} failed to say whether it works here; it is not used. {exception.Message}");
            return false;
        }
    }

    private static void Show(DialogRequest request)
    {
        OpenRequest = request;
        if (dialogAdapter is null)
        {
            // Nothing can answer it, so it stays open: a question that needs the player's yes is never taken as given.
            Log.Warning($"No dialog can be shown on this platform; \"{request.Title}\" stays unanswered.");
            return;
        }

        try
        {
            dialogAdapter.Display(
                request.Title,
                request.Message,
                request.Positive,
                () => Answer(request, DialogButton.Positive),
                request.Negative,
                request.HasNegative ? () => Answer(request, DialogButton.Negative) : null,
                request.Neutral,
                request.HasNeutral ? () => Answer(request, DialogButton.Neutral) : null);
        }
#pragma warning disable CA1031 // A dialog that cannot be shown must not block every later one.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Error($"The dialog \"{request.Title}\" could not be shown and was dropped: {exception}");
            OpenRequest = null;
            ShowNextWaiting();
        }
    }

    private static void Answer(DialogRequest request, DialogButton button)
    {
        // A second press, or a press on a dialog already closed, must not run an action twice.
        if (!ReferenceEquals(OpenRequest, request))
        {
            return;
        }

        OpenRequest = null;
        try
        {
            request.ActionOf(button)?.Invoke();
        }
#pragma warning disable CA1031 // The action belongs to whoever opened the dialog; its failure is theirs, the game goes on.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Error($"The \"{request.TextOf(button)}\" action of the dialog \"{request.Title}\" failed: {exception}");
        }

        ShowNextWaiting();
    }

    private static void ShowNextWaiting()
    {
        if (OpenRequest is null && waiting.Count > 0)
        {
            Show(waiting.Dequeue());
        }
    }

    [NewRunReset]
    private static void ResetForNewRun()
    {
        waiting.Clear();
        OpenRequest = null;
        dialogAdapter = null;
    }
}
