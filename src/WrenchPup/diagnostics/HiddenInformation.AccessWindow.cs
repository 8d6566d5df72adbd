// The access code window of the hidden diagnostics.
using System.Numerics;
using PupEngine.Core;
using PupEngine.UI;

namespace Zelk;

public sealed partial class HiddenInformation
{
    /// <summary>
    /// A digits-only field, "Enter" and "Cancel". Only the exact code opens the window; a wrong one does
    /// nothing visible. The code is compared, never shown or logged.
    /// </summary>
    public sealed class AccessWindow : CanvasConstructor
    {
        public event Action<string>? OnSuccses;

        public InputField passwordInput;

        private readonly string _targetValue;
        public bool destroyWindowOnSuccses;
        public string succsesArg;

        public AccessWindow(string code, Action<string> onSuccess, string sceneToPass, bool destroyOnSuccess)
            : base("AccessWindow", CreateWindowCanvas())
        {
            _targetValue = code;
            OnSuccses += onSuccess;
            succsesArg = sceneToPass;
            destroyWindowOnSuccses = destroyOnSuccess;
            baseTran.AnchorMin = new Vector2(0.2f, 0.2f);
            baseTran.AnchorMax = new Vector2(0.8f, 0.8f);
            var column = AddVertical(baseTran);
            column.Stretch();
            var group = column.SceneObject.GetComponent<VerticalLayoutGroup>()!;
            group.Spacing = 10;
            passwordInput = AddInputField(column);
            passwordInput.ContentType = InputContentType.Pin;
            passwordInput.CharacterLimit = 8;
            passwordInput.EditEnded.AddListener(_ => CheckValidPassword());
            AddButton(column, "Enter", () => CheckValidPassword());
            AddButton(column, "Cancel", Cancel);
            passwordInput.ActivateInputField();
        }

        private static LayoutRect CreateWindowCanvas()
        {
            CreateCanvas(sceneName, CanvasRenderMode.ScreenOverlay, out var rect).SortingOrder = -500;
            rect.SceneObject.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(700, 700);
            return rect;
        }

        /// <summary>Checks the typed code.</summary>
        public bool CheckValidPassword() => CheckValidPassword(passwordInput.Text);

        /// <summary>Opens the window when <paramref name="content"/> is the code exactly.</summary>
        public bool CheckValidPassword(string? content)
        {
            if (OnSuccses is null || string.IsNullOrEmpty(_targetValue) || content != _targetValue)
                return false;
            if (destroyWindowOnSuccses)
                DestroyWindow();
            OnSuccses(succsesArg);
            return true;
        }

        public void Cancel()
        {
            DestroyWindow();
            LoadFirstScene();
        }

        /// <summary>Destroys the window's canvas.</summary>
        public void DestroyWindow() => EngineObject.Destroy(baseTran.Root.SceneObject);
    }
}
