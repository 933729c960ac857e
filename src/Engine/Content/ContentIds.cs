/*
 * Decides which strings may serve as content ids and derives the file name and category from an
 * id. The other methods check nothing themselves, so IsValid has to come first; ContentLibrary
 * runs it before it reads a file for an id. The folder prefix alone tells templates and scenes
 * from other content.
 */
namespace Hearthvale.Engine.Content;

/// <summary>Content ids: the path under content/ without extension, '/' separated ("assets/guns/pistol").</summary>
public static class ContentIds
{
    public const string TemplatesFolder = "templates/";
    public const string ScenesFolder = "scenes/";
    public const string Extension = ".json";

    /// <summary>Whether <paramref name="id"/> is well formed; <paramref name="why"/> says what is wrong when not.</summary>
    public static bool IsValid(string id, out string why)
    {
        why = "";
        if (id.Length == 0)
            why = "it is empty";
        else if (id.Length > 200)
            why = "it is longer than 200 characters";
        else if (id.Contains('\\'))
            why = "folders are separated by '/'";
        else if (id.EndsWith(Extension, StringComparison.OrdinalIgnoreCase))
            why = "ids leave out the .json extension";
        else if (id[0] == '/' || id[^1] == '/')
            why = "it starts or ends with '/'";
        else
        {
            foreach (var segment in id.Split('/'))
            {
                // A doubled slash ends up here: "a//b" splits into "a", "" and "b", and the empty
                // middle segment is refused.
                if (segment.Length == 0 || segment == "." || segment == "..")
                {
                    why = $"'{segment}' is not a folder or file name";
                    break;
                }
            }
            // Runs even if a segment was already refused, and its message then replaces the
            // earlier one: "a//b?" is reported for '?'.
            foreach (char c in id)
            {
                if (!(char.IsLetterOrDigit(c) || c is '_' or '-' or '.' or ' ' or '/'))
                {
                    why = $"'{c}' is not allowed in an id";
                    break;
                }
            }
        }
        return why.Length == 0;
    }

    public static string FileOf(string id) => id + Extension;

    /// <summary>The last segment: a template's default root name, a scene's default name.</summary>
    public static string LastSegment(string id) => id[(id.LastIndexOf('/') + 1)..];

    /// <summary>
    /// Case matters: "Templates/enemy" is not a template id.
    /// </summary>
    public static bool IsTemplate(string id) => id.StartsWith(TemplatesFolder, StringComparison.Ordinal);

    public static bool IsScene(string id) => id.StartsWith(ScenesFolder, StringComparison.Ordinal);
}
