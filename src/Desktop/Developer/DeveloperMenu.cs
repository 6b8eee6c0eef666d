/*
 * Builds an on-screen panel in code and turns its clicks and typed lines into commands for the
 * developer console. Create makes the persistent root object, attaches the component, gives it a
 * console wired to the system clipboard and calls Compose, which must run before any other member
 * is used because it fills the widget fields. From then on OnFrame watches the toggle key, and
 * buttons and the command field meet in Run, which executes the line, updates the transcript and
 * refreshes the state buttons. The name field links the two halves: state buttons write to it and
 * action buttons read it.
 */
using System.Numerics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Platform;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Zorvel.Save;

namespace Fellwood.Desktop.Developer;

/// <summary>The developer menu of --dev, opened and closed with F10: save states by name, export and import, reset, wipe and a console.</summary>
/// <remarks>Every button runs a line of <see cref="DeveloperConsole"/>, so the buttons and the console do exactly the same.</remarks>
internal sealed class DeveloperMenu : Component, IFrameStep
{
    public const string ObjectName = "Developer Menu";
    public const Key ToggleKey = Key.F10;

    /// <summary>Below the loading screen, above the game's own interface.</summary>
    public const int SortingOrder = 900;

    /// <summary>
    /// Laid out in two columns, so eight make four rows; states beyond the eighth get no button but
    /// can still be typed by name.
    /// </summary>
    private const int ListedStates = 8;
    private const int OutputLines = 9;

    private static readonly Color Panel = new(18, 24, 20, 235);
    private static readonly Color Field = new(240, 236, 222);
    private static readonly Color ButtonFace = new(214, 160, 72);
    private static readonly Color DangerFace = new(196, 92, 70);
    private static readonly Color StateFace = new(70, 96, 78);
    private static readonly Color Ink = new(45, 36, 24);
    private static readonly Color Light = new(236, 230, 206);

    /// <summary>
    /// The transcript on show, oldest line first; Run trims it to OutputLines entries after each
    /// command.
    /// </summary>
    private readonly List<string> output = [];
    /// <summary>
    /// Position in this list is the position in the save-state list: button i shows and takes state
    /// i, so the order of adding matters.
    /// </summary>
    private readonly List<(Button Button, Text Label)> stateButtons = [];
    /// <summary>
    /// This and the fields below are null until Create and Compose have filled them, which is why
    /// the component is made through Create and not added on its own.
    /// </summary>
    private DeveloperConsole console = null!;
    private SceneObject panel = null!;
    private InputField nameField = null!;
    private InputField commandField = null!;
    private Text outputText = null!;

    /// <summary>Whether the menu is showing.</summary>
    public bool IsOpen => panel.ActiveSelf;

    /// <summary>Builds the menu, closed, on its own persistent object.</summary>
    public static DeveloperMenu Create()
    {
        var root = SceneObject.Create(ObjectName);
        root.MarkPersistent();
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.SortingOrder = SortingOrder;
        var menu = root.AddComponent<DeveloperMenu>();
        menu.console = new DeveloperConsole(SystemServices.GetClipboardText, SystemServices.SetClipboardText);
        menu.Compose(root);
        return menu;
    }

    public void Toggle()
    {
        // Only the child panel is switched, not the root that carries this component, so the
        // toggle key is still watched while the menu is closed.
        panel.SetActive(!panel.ActiveSelf);
        if (panel.ActiveSelf)
        {
            // States may have come or gone while the menu was closed, so the buttons are brought
            // up to date on opening.
            RefreshStates();
        }
    }

    /// <summary>Runs <paramref name="line"/> as the console does and shows it with its answer.</summary>
    public void Run(string line)
    {
        var answer = console.Execute(line);
        output.Add("> " + line);
        // Splits the answer so that each of its lines counts towards the limit; blank lines are
        // dropped, and an empty answer adds nothing after the echoed command.
        output.AddRange(answer.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        if (output.Count > OutputLines)
        {
            // Drops from the front, so the newest lines stay: nine lines plus a command with a
            // one-line answer make eleven, and the oldest two go.
            output.RemoveRange(0, output.Count - OutputLines);
        }

        outputText.Value = string.Join('\n', output);
        // Done after every command, not just those that save or delete, so no command needs to
        // report whether it changed the list.
        RefreshStates();
    }

    public void OnFrame()
    {
        // While a field has the keyboard, F10 is still the menu's: no field takes function keys.
        if (Input.GetKeyDown(ToggleKey))
        {
            Toggle();
        }
    }

    /// <summary>
    /// Places the children by offsets from the panel's centre, with y growing upwards. The panel is
    /// 660 by 680, so offsets must stay within 330 sideways and 340 up or down, less half the
    /// child's own size.
    /// </summary>
    private void Compose(SceneObject root)
    {
        panel = SceneObject.Create("Panel", root.Transform);
        var background = panel.AddComponent<Image>();
        background.Color = Panel;
        background.Texture = Texture.RoundedRectangle(660, 680, 18);
        background.RaycastTarget = true;
        background.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(660, 680), new Vector2(20, 0), new Vector2(0f, 0.5f));

        Label(panel, "Developer menu (F10 closes)", 30, new Vector2(0, 310), new Vector2(620, 40), Light, TextAnchor.MiddleLeft);
        Label(panel, "Save state name", 20, new Vector2(0, 270), new Vector2(620, 26), Light, TextAnchor.MiddleLeft);
        nameField = TextField(panel, "Name Field", new Vector2(0, 236), new Vector2(620, 40), SaveStateName.MaxLength);

        // One loop walks both rows, so they need equal lengths. Each caption is also the key that
        // OnAction switches on, so renaming a button means changing its case there; a caption
        // without a case runs "states".
        string[] firstRow = ["Save", "Load", "Export", "Copy", "Delete"];
        string[] secondRow = ["Import", "Paste", "Reset", "Wipe", "States"];
        for (var i = 0; i < firstRow.Length; i++)
        {
            var x = -248 + (i * 124);
            // Index 4 is "Delete". The danger colour follows the position in this row but the
            // caption in the second row, so reordering the first row means changing the index.
            AddButton(panel, firstRow[i], new Vector2(x, 186), new Vector2(116, 40), i == 4 ? DangerFace : ButtonFace, OnAction(firstRow[i]));
            AddButton(panel, secondRow[i], new Vector2(x, 140), new Vector2(116, 40), secondRow[i] == "Wipe" ? DangerFace : ButtonFace, OnAction(secondRow[i]));
        }

        Label(panel, "States (click one to take its name)", 20, new Vector2(0, 100), new Vector2(620, 26), Light, TextAnchor.MiddleLeft);
        for (var i = 0; i < ListedStates; i++)
        {
            var x = i % 2 == 0 ? -158 : 158;
            var y = 66 - (i / 2 * 40);
            // Starts with an empty handler because the real one needs the button's index and is
            // added just below; the caption comes later from RefreshStates.
            var (button, label) = AddButton(panel, string.Empty, new Vector2(x, y), new Vector2(304, 34), StateFace, () => { });
            label.Color = Light;
            label.FontSize = 18;
            // A for loop has one variable shared by all closures. Without this copy, every handler
            // would see its final value, 8, instead of its own button's index.
            var index = i;
            button.OnClick.AddListener(() => TakeStateName(index));
            stateButtons.Add((button, label));
        }

        Label(panel, "Console (Enter runs; \"help\" lists the commands)", 20, new Vector2(0, -110), new Vector2(620, 26), Light, TextAnchor.MiddleLeft);
        commandField = TextField(panel, "Command Field", new Vector2(0, -144), new Vector2(620, 40), 200);
        commandField.OnEndEdit.AddListener(line =>
        {
            // A blank line is ignored, so ending an edit on an empty field adds nothing to the
            // transcript. After a real line the field is cleared for the next one.
            if (line.Trim().Length > 0)
            {
                Run(line);
                commandField.Value = string.Empty;
            }
        });
        outputText = Label(panel, string.Empty, 17, new Vector2(0, -250), new Vector2(620, 170), Light, TextAnchor.UpperLeft);
        // Comes last, once all children exist, so the menu starts closed and the first toggle
        // opens it with fresh state buttons.
        panel.SetActive(false);
    }

    /// <summary>
    /// Returns a handler that reads the name field when clicked, not when the menu is built. Names
    /// are not checked here: with an empty field "Save" sends "save ", and the console's own check
    /// gives the answer.
    /// </summary>
    private Action OnAction(string action) => () =>
    {
        var name = nameField.Value.Trim();
        Run(action switch
        {
            "Save" => "save " + name,
            "Load" => "load " + name,
            "Export" => "export " + name,
            "Copy" => "export " + name + " clipboard",
            "Delete" => "delete " + name,
            "Import" => "import " + name,
            "Paste" => "import clipboard",
            "Reset" => "reset",
            "Wipe" => "wipe",
            _ => "states",
        });
    };

    /// <summary>
    /// Takes the name from the save-state list and not from the button's label, which may carry the
    /// "(shipped) " prefix. An index past the end of the current list leaves the field as it was.
    /// </summary>
    private void TakeStateName(int index)
    {
        var infos = SaveStateManager.GetSaveStateInfos();
        if (index < infos.Count)
        {
            nameField.Value = infos[index].StateName;
        }
    }

    private void RefreshStates()
    {
        var infos = SaveStateManager.GetSaveStateInfos();
        for (var i = 0; i < stateButtons.Count; i++)
        {
            var (button, label) = stateButtons[i];
            // With three states, buttons 0 to 2 are shown and 3 to 7 hidden. A hidden button keeps
            // its old caption until a state takes its place again.
            button.SceneObject.SetActive(i < infos.Count);
            if (i < infos.Count)
            {
                label.Value = (infos[i].StateSource == SaveStateInfo.Source.EditorAsset ? "(shipped) " : string.Empty) + infos[i].StateName;
            }
        }
    }

    private static Text Label(SceneObject parent, string value, float size, Vector2 position, Vector2 area, Color color, TextAnchor alignment)
    {
        var labelObject = SceneObject.Create("Label", parent.Transform);
        var text = labelObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), area, position);
        return text;
    }

    private static InputField TextField(SceneObject parent, string name, Vector2 position, Vector2 area, int limit)
    {
        var fieldObject = SceneObject.Create(name, parent.Transform);
        var face = fieldObject.AddComponent<Image>();
        face.Color = Field;
        face.Texture = Texture.RoundedRectangle((int)area.X, (int)area.Y, 8);
        face.RectTransform.Place(new Vector2(0.5f, 0.5f), area, position);
        var field = fieldObject.AddComponent<InputField>();
        field.CharacterLimit = limit;
        // The text area is 20 units narrower than the field and centred in it, leaving a margin of
        // 10 on either side.
        var text = Label(fieldObject, string.Empty, 22, Vector2.Zero, area - new Vector2(20, 0), Ink, TextAnchor.MiddleLeft);
        field.TextComponent = text;
        return field;
    }

    private static (Button Button, Text Label) AddButton(SceneObject parent, string caption, Vector2 position, Vector2 area, Color color, Action onClick)
    {
        // State buttons are made without a caption, so they share one fixed object name instead of
        // being called just " Button".
        var buttonObject = SceneObject.Create(caption.Length > 0 ? caption + " Button" : "State Button", parent.Transform);
        var face = buttonObject.AddComponent<Image>();
        face.Color = color;
        face.Texture = Texture.RoundedRectangle((int)area.X, (int)area.Y, 10);
        face.RectTransform.Place(new Vector2(0.5f, 0.5f), area, position);
        var button = buttonObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var label = Label(buttonObject, caption, 21, Vector2.Zero, area, Ink, TextAnchor.MiddleCenter);
        // The label covers the whole button, so it is taken out of pointer hits to let them reach
        // the button's face beneath.
        label.RaycastTarget = false;
        return (button, label);
    }
}
