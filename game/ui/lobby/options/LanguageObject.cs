using Engine;
using Engine.UI;
using Project.Adapters;
using Tolvane.SharedData;
using Tolvane.Tools;

namespace Project.UI;

/// <summary>One row of the language window: a toggle with the language's own name.</summary>
public class LanguageObject
{
    public GameObject go = null!;
    public Toggle? toggle;
    public Text? txtLanguage;
    public string code = "";
    public string txt = "";
    public Action<string>? onClick;
    public SharedDataCenter sharedDataCenter = null!;

    /// <summary>Makes the row's own copy of the template under the template's parent.</summary>
    public LanguageObject Inject(GameObject template, string code, string txt, Action<string> onClick, SharedDataCenter sharedDataCenter)
    {
        go = EngineObject.Instantiate(template, template.transform.parent);
        go.name = "Language_" + code;
        go.SetActive(true);
        var references = go.GetComponent<ObjectReference>()!;
        toggle = references.GetObjectAsComponent<Toggle>("tgLanguage");
        txtLanguage = references.GetObjectAsComponent<Text>("txtLanguage");
        this.code = code;
        this.txt = txt;
        this.onClick = onClick;
        this.sharedDataCenter = sharedDataCenter;
        return this;
    }

    /// <summary>Switches the toggle on for the saved language and listens for another one being chosen.</summary>
    public void SetInfo()
    {
        if (toggle == null)
        {
            return;
        }
        toggle.onValueChanged.RemoveAllListeners();
        var saved = sharedDataCenter.clientSaveCenter.GetKey(SaveKeys.LOCALE, typeof(string)) as string ?? "";
        toggle.SetIsOnWithoutNotify(code == saved);
        PanelKit.SetText(txtLanguage, txt);
        // Compared as a whole code, so an empty or unknown saved code still lets every language be chosen.
        toggle.onValueChanged.AddListener(on =>
        {
            if (on && code != saved)
            {
                onClick?.Invoke(code);
            }
        });
    }

    public void Dispose()
    {
        toggle?.onValueChanged.RemoveAllListeners();
        if (go != null)
        {
            EngineObject.Destroy(go);
        }
    }
}
