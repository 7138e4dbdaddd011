using System.Text;
using Brivora.Engine.Localization;
using LocalizedInput = LocalizeHandler.LocalizedInput;

/// <summary>
/// Composes several pieces (translated words, literal characters, numbers), each with its own colour
/// and size, into one label in the reading order of the current language, and rebuilds it whenever
/// the language changes. A rich-text label gets the pieces in reading order and lays them out right to
/// left in Arabic (shaped, line by line); a plain label shows the pieces last to first instead.
/// </summary>
public sealed class CustomLocalizer : MonoBehaviour
{
    public Text? textField;
    public RichText? textPro;
    public bool ignoreAlignment;
    public bool ignoreColor;
    public bool isTextPro;
    public bool initialized;
    public List<LocalizedInput> inputs = new();

    private readonly List<LocalizedInput> _sortedInputs = new();
    private readonly StringBuilder _output = new();
    private bool _registered;

    /// <summary>The pieces in the order they were last composed.</summary>
    public IReadOnlyList<LocalizedInput> SortedInputs => _sortedInputs;

    protected override void OnEnable()
    {
        if (_registered) return;
        _registered = true;
        _sortedInputs.Clear();
        _sortedInputs.AddRange(inputs);
        LocalizationManager.OnLocalizeEvent += OnLocalize;
        OnLocalize();
    }

    protected override void OnDestroy()
    {
        if (_registered) LocalizationManager.OnLocalizeEvent -= OnLocalize;
    }

    public void OnLocalize()
    {
        Initalize();
        UpdateInputs();
        UpdateLocalizedText();
    }

    public void ResetInputs(List<LocalizedInput> newInputs)
    {
        inputs = new List<LocalizedInput>(newInputs);
        _sortedInputs.Clear();
        _sortedInputs.AddRange(inputs);
        OnLocalize();
    }

    public void UpdateLocalizedInput(int index, string content)
    {
        if (!TryGetInput(index, out var input)) return;
        input.SetContent(content);
        UpdateLocalizedText();
    }

    public void UpdateLocalizedInput(int index, string content, Color color)
    {
        if (!TryGetInput(index, out var input)) return;
        input.SetColor(color);
        input.SetContent(content);
        UpdateLocalizedText();
    }

    /// <summary>Changes a piece without rebuilding; a later <see cref="UpdateLocalizedText"/> shows it.</summary>
    public void UpdateLocalizedInputMultiple(int index, string content)
    {
        if (TryGetInput(index, out var input)) input.SetContent(content);
    }

    public void UpdateLocalizedInputMultiple(int index, string content, Color color)
    {
        if (!TryGetInput(index, out var input)) return;
        input.SetColor(color);
        input.SetContent(content);
    }

    public void ResetAllInputs()
    {
        foreach (var input in inputs)
        {
            input.SetContent("");
            UpdateLocalizedText();
        }
    }

    public void SetColor(Color color)
    {
        foreach (var input in inputs) input.SetColor(color);
    }

    public void UpdateLocalizedText()
    {
        Initalize();
        bool rtl = LocalizationManager.IsRight2Left;
        _output.Clear();
        if (textPro != null)
        {
            // in reading order: the label wraps it and puts each line into display order
            for (int i = 0; i < _sortedInputs.Count; i++)
                _output.Append(_sortedInputs[rtl ? _sortedInputs.Count - 1 - i : i].ToString(ignoreColor, isTextPro));
            textPro.text = _output.ToString();
            textPro.isRightToLeftText = rtl;
        }
        else if (textField != null)
        {
            foreach (var input in _sortedInputs) _output.Append(input.ToString(ignoreColor, isTextPro));
            textField.text = _output.ToString();
        }
        else Debug.LogOnce(LogLevel.Warning, "custom-localizer-no-label:" + name, $"composed label '{name}' has no text label to show its pieces");
    }

    private void Initalize()
    {
        if (initialized) return;
        if (textField == null) textField = GetComponent<Text>();
        if (textPro == null) textPro = GetComponent<RichText>();
        isTextPro = textPro != null;
        initialized = true;
    }

    // Right to left the pieces are composed last to first; the list is rebuilt so pieces added to
    // inputs after activation are not lost.
    private void UpdateInputs()
    {
        bool rtl = LocalizationManager.IsRight2Left;
        _sortedInputs.Clear();
        for (int i = 0; i < inputs.Count; i++)
        {
            var input = inputs[rtl ? inputs.Count - 1 - i : i];
            // a piece is translated for the label it goes to: reading order for rich text
            input.isTextPro = isTextPro;
            input.UpdateInput();
            _sortedInputs.Add(input);
        }
    }

    private bool TryGetInput(int index, out LocalizedInput input)
    {
        if (index >= 0 && index < inputs.Count)
        {
            input = inputs[index];
            return true;
        }
        Debug.LogError($"composed label '{name}': no piece at index {index} (it has {inputs.Count})");
        input = null!;
        return false;
    }
}
