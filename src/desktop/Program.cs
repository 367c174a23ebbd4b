using System.Globalization;
using System.Runtime.InteropServices;
using Orvane.Backend;
using Orvane.Services;
using Orvane.Theme;

namespace Orvane.Desktop;

internal static class Program
{
    private const int IconPixels = 128;

    private static int Main(string[] arguments)
    {
        // Logs read alike on every machine, even where a number is put together by hand. Texts for the player name the
        // culture of the player's language themselves.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var commandLine = CommandLine.Parse(arguments);
            if (commandLine.Help) Console.WriteLine(CommandLine.Usage);
            else Play(commandLine);
            return 0;
        }
        catch (Exception fault) when (IsStartupFault(fault))
        {
            Console.Error.WriteLine($"velmora: {Describe(fault)}");
            return 1;
        }
    }

    private static void Play(CommandLine commandLine)
    {
        // These get going first, while the rest starts and the window opens. The title's data files are read once, so that
        // their readers are made before the main thread needs them. The first picture is the slowest by far, so the icon
        // warms up for the rest; so is the first text.
        var contentFolder = ContentFiles.Locate();
        var icon = Task.Run(() =>
        {
            var content = new ContentFiles(contentFolder);
            Game.WarmUp(content);
            return content.Picture("window_icon")?.Render(IconPixels);
        });
        _ = Task.Run(() => Label.WarmUp(Styles.Body));
        NativeHeap.KeepSmall();
        WindowHost? host = null;
        using var watchdog = new QuitWatchdog(() => host?.Current?.Preferences);
        using var quit = new CancellationTokenSource();
        using var onTerminate = QuitOn(PosixSignal.SIGTERM, quit, watchdog);
        using var onInterrupt = QuitOn(PosixSignal.SIGINT, quit, watchdog);
        using var onHangUp = QuitOn(PosixSignal.SIGHUP, quit, watchdog);

        var options = new RunOptions
        {
            DataFolder = commandLine.DataFolder,
            ContentFolder = contentFolder,
            Developer = commandLine.Developer,
            Log = entry =>
            {
                Print(entry, commandLine.Developer);
                LocalServices.ReportCrash(entry);
            },
        };
        var settings = Settings.Load(options.ContentFolder, commandLine.ConfigFile is { } file ? ReadConfig(file) : null);
        var backend = LocalServices.BackendOptions(options.DataFolder, options.ContentFolder) with
        {
            OnError = fault => options.Log(new(LogLevel.Error, $"Local server: {fault}")),
            OnWarning = message => options.Log(new(LogLevel.Warning, $"Local server: {message}")),
        };
        // Else the server could keep no account there, and every start would end in a popup that no free space mends.
        if (Store.TooLongBy(backend.DataFolder) is > 0 and var excess)
        {
            throw new StartupException(
                $"The path of the data folder is {excess} bytes too long to keep the account in: "
                + "choose a shorter one with --data.");
        }
        using var folderLock = new DataFolderLock(options.DataFolder);

        // The backend starts while the window opens.
        var starting = Task.Run(() => new LocalServices(settings, backend));
        GameWindow opened;
        try { opened = new GameWindow(commandLine.Size); }
        catch
        {
            ((IAsyncResult)starting).AsyncWaitHandle.WaitOne();
            if (starting.IsCompletedSuccessfully) starting.Result.Dispose();
            throw;
        }
        using var services = starting.GetAwaiter().GetResult();
        using var window = opened;
        var device = new DesktopDevice(services.Settings, window.NativeHandle);

        host = new WindowHost(window, options, watchdog.Arm, run =>
        {
            services.ProvideTo(run, device);
            Game.Start(run);
            run.Root.Go(async () =>
            {
                if (await icon is { } picture) window.SetIcon(picture);
            });
        });
        host.Play(quit.Token);
    }

    private static string ReadConfig(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception fault) when (AtomicFile.IsDiskFault(fault))
        {
            throw new StartupException($"The configuration file cannot be read: {fault.Message}");
        }
    }

    private static PosixSignalRegistration QuitOn(PosixSignal signal, CancellationTokenSource quit, QuitWatchdog watchdog) =>
        PosixSignalRegistration.Create(signal, context =>
        {
            // A second signal is let through, for whoever will not wait for the watchdog.
            context.Cancel = !quit.IsCancellationRequested;
            watchdog.Arm();
            quit.Cancel();
        });

    private static void Print(LogEntry entry, bool withInformation)
    {
        if (entry.Level == LogLevel.Information && !withInformation) return;
        Console.Error.WriteLine($"{entry.Level.ToString().ToLowerInvariant()}: {entry.Message}");
    }

    /// <summary>Whether the fault lies with the machine, the options or the files, and not with the code.</summary>
    private static bool IsStartupFault(Exception fault) =>
        fault is StartupException or IOException or UnauthorizedAccessException or InvalidDataException
        || fault.GetBaseException() is DllNotFoundException;

    private static string Describe(Exception fault) => fault.GetBaseException() is DllNotFoundException missing
        ? $"A system library is missing. {missing.Message.Split(". ")[0]}."
        : fault.Message.ReplaceLineEndings(" ");
}
