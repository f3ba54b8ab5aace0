using System.Reflection;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.DevConsole;

/// <summary>
/// The developer overlay: one button per developer command beside a coloured log of everything the game logs.
/// It runs in development builds, or in any build when <see cref="forceDebug"/> is set; otherwise it switches itself
/// off. Commands are found once, in the game's own assemblies: every public method marked <see cref="DebuggerAttribute"/>,
/// module by module, type by type, method by method in declaration order, the first of a name winning. The
/// backquote key (or <see cref="ToggleOverlay"/>, for a corner button) opens and closes the panel; while it is open
/// E, L and W log a test error, message and warning (only then, since W also walks the character).
/// </summary>
public sealed class DebuggerManager : Component
{
    public const string MissingInstanceWarning = "DebbugerManager instance is not initialized. Make sure to have a DebbugerManager in the scene.";

    private static DebuggerManager? s_instance;

    static DebuggerManager() => StaticState.Register(() =>
    {
        s_instance = null;
        CommandAssemblies = [typeof(DebuggerManager).Assembly];
    });

    /// <summary>Where commands are looked for: the game's own assemblies (content may add its own).</summary>
    public static IReadOnlyList<Assembly> CommandAssemblies { get; set; } = [typeof(DebuggerManager).Assembly];

    /// <summary>Run in every build, not only in development builds.</summary>
    public bool forceDebug = true;

    /// <summary>Copied once per command; its first text label shows the command's name.</summary>
    public Button? buttonTemplate;

    /// <summary>The panel, hidden when the overlay starts.</summary>
    public SceneObject? ui;

    /// <summary>Holds the command buttons.</summary>
    public Transform? layout;

    /// <summary>The log, newest entry first.</summary>
    public UIText? logs;

    /// <summary>The newest entry without its stack trace.</summary>
    public UIText? lastLog;

    public ScrollRect? logsView;

    public readonly Dictionary<string, Action> DebbugerCommands = new(StringComparer.Ordinal);

    private readonly List<string> _order = new();
    private Action<LogEntry>? _handler;

    public static DebuggerManager? Instance => s_instance.IsAlive() ? s_instance : null;

    /// <summary>The command names in button order.</summary>
    public IReadOnlyList<string> CommandOrder => _order;

    public bool IsOpen => ui.IsAlive() && ui!.ActiveSelf;

    protected override void Awake()
    {
        if (!forceDebug && !Application.IsDevelopmentBuild)
        {
            SceneObject.SetActive(false);
            return;
        }

        if (Instance is not null)
        {
            // A second overlay (its scene loaded again): the first one stays.
            Destroy(SceneObject);
            return;
        }

        s_instance = this;
        DiscoverCommands();
        _handler = HandleLog;
        Log.MessageLogged += _handler;
        ui?.SetActive(false);
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (_handler is not null)
            Log.MessageLogged -= _handler;
        _handler = null;
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
    }

    public static void AddCommand(string command, Action onExecute)
    {
        if (Instance is not { } overlay)
        {
            Log.Warning(MissingInstanceWarning);
            return;
        }

        if (!overlay.DebbugerCommands.TryAdd(command, onExecute))
            return;
        overlay._order.Add(command);
        if (overlay.buttonTemplate is null || overlay.layout is null)
            return;
        var copy = Instantiate(overlay.buttonTemplate, overlay.layout);
        copy.OnClick.AddListener(onExecute);
        if (copy.GetComponentInChildren<UIText>(includeInactive: true) is { } label)
            label.Text = command;
        copy.SceneObject.SetActive(true);
    }

    /// <summary>Opens or closes the panel.</summary>
    public void ToggleOverlay() => ui?.SetActive(!IsOpen);

    protected override void Update()
    {
        var keyboard = Keyboard.Current;
        if (keyboard[Key.Backquote].WasPressedThisFrame)
            ToggleOverlay();
        if (!IsOpen)
            return;
        if (keyboard[Key.E].WasPressedThisFrame)
            Log.Error("This is an error log for testing purposes.");
        if (keyboard[Key.L].WasPressedThisFrame)
            Log.Info("This is an log for testing purposes.");
        if (keyboard[Key.W].WasPressedThisFrame)
            Log.Warning("This is an warning log for testing purposes.");
    }

    private void HandleLog(LogEntry entry)
    {
        var stackTrace = entry.Exception?.StackTrace ?? "";
        var time = Application.LocalTime;
        if (logs is not null)
            logs.Text = DebugLogFormat.Prepend(logs.Text, entry.Level, entry.Message, stackTrace, time);
        // The newest entry is at the top.
        if (logsView is not null)
            logsView.VerticalNormalizedPosition = 1f;
        if (lastLog is not null)
            lastLog.Text = DebugLogFormat.Last(entry.Level, entry.Message, time);
    }

    private static void DiscoverCommands()
    {
        foreach (var assembly in CommandAssemblies)
            foreach (var module in assembly.GetModules())
                foreach (var type in module.GetTypes().OrderBy(t => t.MetadataToken))
                {
                    if (type.IsGenericTypeDefinition)
                        continue;
                    var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly);
                    foreach (var method in methods.OrderBy(m => m.MetadataToken))
                    {
                        if (method.GetCustomAttribute<DebuggerAttribute>() is null)
                            continue;
                        if (method.GetParameters().Length != 0 || method.ContainsGenericParameters)
                        {
                            Log.Warning($"The developer command {type.Name}.{method.Name} takes arguments; it gets no button.");
                            continue;
                        }

                        if (CommandFor(type, method) is { } action)
                            AddCommand(method.Name, action);
                    }
                }
    }

    // A static command runs as it is; an instance command on an object of its type made for it.
    private static Action? CommandFor(Type type, MethodInfo method)
    {
        object? target = null;
        if (!method.IsStatic)
        {
            if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            {
                Log.Warning($"The developer command {type.Name}.{method.Name} needs an object its type cannot make; it gets no button.");
                return null;
            }

            target = Activator.CreateInstance(type);
        }

        return () =>
        {
            try
            {
                method.Invoke(target, null);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                Log.Exception(ex.InnerException);
            }
        };
    }
}
