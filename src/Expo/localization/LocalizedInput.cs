using System.Text;
using Brivora.Engine.Localization;

public sealed partial class LocalizeHandler
{
    /// <summary>
    /// One piece of a composed label: a term to translate or literal text, with its own colour and size.
    /// Rendered forwards for left-to-right labels; for a right-to-left rich-text label it is written
    /// backwards, because the label reverses the whole composed string once.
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

        public static string Reverse(string text)
        {
            var chars = text.ToCharArray();
            Array.Reverse(chars);
            return new string(chars);
        }

        private void UpdateTranslatedContent()
        {
            bool rtl = LocalizationManager.IsRight2Left;
            string text;
            if (type != LocalizedInputType.Word) text = content;
            else if (isTextPro)
            {
                translatedContent = Translate(fixRtl: rtl) ?? "";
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

            if (isTextPro && rtl)
            {
                // The line break is written first so that, once the label reverses the string, it
                // follows the piece in reading order, as it does left to right.
                if (addNewLine) _output.Append(NewLineString);
                if (!ignoreColor) _output.Append(Reverse(ColorClose));
                if (size != 0) _output.Append(Reverse(SizeClose));
                _output.Append(translatedContent);
                if (size != 0) _output.Append(Reverse(_sizeTag.ToString()));
                if (!ignoreColor) _output.Append(Reverse(_colorTag.ToString()));
                if (addSpace) _output.Append(SpaceString);
                return _output.ToString();
            }

            _output.Append(_colorTag).Append(_sizeTag);
            if (rtl) AppendSeparators();
            _output.Append(translatedContent);
            if (size != 0) _output.Append(SizeClose);
            if (!ignoreColor) _output.Append(ColorClose);
            if (!rtl) AppendSeparators();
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
