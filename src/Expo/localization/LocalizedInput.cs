using System.Text;
using Brivora.Engine.Localization;

public sealed partial class LocalizeHandler
{
    /// <summary>
    /// One piece of a composed label: a term to translate or literal text, with its own colour and size.
    /// For a rich-text label it is written in reading order (the label shapes and orders its lines); for
    /// a plain label in Arabic it is already in display order, with its separators in front.
    /// </summary>
    [Serializable]
    public sealed class LocalizedInput
    {
        public const string ColorOpenStart = "<color=#";
        public const string BraketEnd = ">";
        public const string ColorClose = "</color>";
        public const string SizeOpenStart = "<size=";
        public const string SizeClose = "</size>";
        public const string SpaceString = " ";
        public const string NewLineString = "\n";

        public LocalizedInputType type = LocalizedInputType.Word;
        public Color color = Color.black;
        public string hexColor = "000000";
        public string content = "";
        public string translatedContent = "";
        public int size;
        public bool addNewLine;
        public bool addSpace = true;
        public bool isFirstInput;
        public bool isTextPro;

        [NonSerialized] private readonly StringBuilder _colorTag = new();
        [NonSerialized] private readonly StringBuilder _sizeTag = new();
        [NonSerialized] private readonly StringBuilder _output = new();

        public LocalizedInput() { }

        public LocalizedInput(LocalizedInputType type, Color color, string content, bool addSpace, int size, bool isFirstInput)
            : this(type, color, isTextPro: false, addNewLine: false, content, addSpace, size, isFirstInput) { }

        public LocalizedInput(LocalizedInputType type, Color color, bool isTextPro, bool addNewLine, string content, bool addSpace, int size, bool isFirstInput)
        {
            this.type = type;
            this.color = color;
            this.isTextPro = isTextPro;
            this.addNewLine = addNewLine;
            this.addSpace = addSpace;
            this.size = size;
            this.isFirstInput = isFirstInput;
            hexColor = ConversionManager.ColorToHex(color);
            SetContent(content);
        }

        public void SetContent(string value)
        {
            value ??= "";
            if (value == content) return;
            content = value;
            UpdateTranslatedContent();
        }

        public void SetColor(Color value)
        {
            color = value;
            hexColor = ConversionManager.ColorToHex(value);
        }

        public void UpdateInput()
        {
            UpdateTranslatedContent();
            hexColor = ConversionManager.ColorToHex(color);
        }


        private void UpdateTranslatedContent()
        {
            bool rtl = LocalizationManager.IsRight2Left;
            string text;
            if (type != LocalizedInputType.Word) text = content;
            else if (isTextPro)
            {
                // the rich-text label shapes and orders the text when it lays out its lines
                translatedContent = Translate(fixRtl: false) ?? "";
                return;
            }
            else
            {
                string? translated = Translate(fixRtl: false);
                if (translated is null) return;
                text = translated;
            }
            translatedContent = rtl ? LocalizationManager.ApplyRtlFix(text, keepDiacritics: false, hinduDigits: true) : text;
        }

        private string? Translate(bool fixRtl)
        {
            // an emptied piece shows nothing rather than its last translation
            if (content.Length == 0) return "";
            string? translated = Instance.GetTermTranslation(content, fixRtl);
            if (translated is null && LocalizationManager.SheetHasCurrentLanguage)
                Debug.LogOnce(LogLevel.Warning, "missing-piece-term:" + content, $"composed label piece: term '{content}' is missing from the translation sheet");
            return translated;
        }

        /// <param name="isTextPro">whether the piece goes to a rich-text label (which is reversed as a whole in right-to-left mode)</param>
        public string ToString(bool ignoreColor, bool isTextPro)
        {
            _colorTag.Clear();
            _sizeTag.Clear();
            _output.Clear();
            bool rtl = LocalizationManager.IsRight2Left;
            if (!ignoreColor) _colorTag.Append(ColorOpenStart).Append(hexColor).Append(BraketEnd);
            if (size != 0) _sizeTag.Append(SizeOpenStart).Append(size).Append(BraketEnd);

            // a rich-text label takes its pieces in reading order and orders each line itself;
            // a plain label gets them last to first, so the separators go before each piece
            bool lastToFirst = rtl && !isTextPro;
            _output.Append(_colorTag).Append(_sizeTag);
            if (lastToFirst) AppendSeparators();
            _output.Append(translatedContent);
            if (size != 0) _output.Append(SizeClose);
            if (!ignoreColor) _output.Append(ColorClose);
            if (!lastToFirst) AppendSeparators();
            return _output.ToString();
        }

        public override string ToString() => ToString(ignoreColor: false, isTextPro: false);

        private void AppendSeparators()
        {
            if (addSpace) _output.Append(SpaceString);
            if (addNewLine) _output.Append(NewLineString);
        }
    }
}
