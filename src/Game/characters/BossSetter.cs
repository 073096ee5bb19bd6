using System.Text;
using Platform.App;
using Platform.Core;
using Platform.Mathematics;
using Platform.Serialization;
using Platform.Storage;

namespace Core.Character;

/// <summary>
/// Owns the persistent black list: hands out the list to fight, notices a completed one at the
/// next match set-up, keeps it as the old list and makes the next, numbered one higher.
/// </summary>
public sealed partial class BossSetter : Component
{
    public static BossSetter? Instance { get; private set; }

    internal string[] _namePrefixes = [];
    internal string[] _nameSuffixes = [];
    internal string[] _nameMale = [];
    internal string[] _nameFemale = [];

    private BlackList? _blacklist;

    static BossSetter() => StaticRegistry.Register(() => Instance = null);

    /// <summary>
    /// The list to fight now. <paramref name="isDone"/> tells whether the stored list was just found
    /// completed; it is then kept under "BlackListOld" and a new list is made and written.
    /// </summary>
    public BlackList GetOrRandomize(int count, out bool isDone)
    {
        isDone = false;
        string? completedText = null;
        BlackList? completed = null;
        if (Prefs.HasKey(GlobalParams.ActualBlackListParam))
        {
            var text = Prefs.GetString(GlobalParams.ActualBlackListParam);
            var stored = Read(GlobalParams.ActualBlackListParam, text);

            // A list whose bosses are null is no list; an empty array is a list with nobody left.
            if (stored?.Bosses != null)
            {
                _blacklist = stored;
                if (HasLivingBoss(stored))
                {
                    return stored;
                }

                if (GlobalParams.ShowLogsMode)
                {
                    Log.Info("Blacklist done!");
                }

                isDone = true;
                completedText = text;
                completed = stored;
            }
        }

        // The completed list and its successor are written together, so a kill cannot leave two completed lists.
        _blacklist = MakeList(count, completed);
        using (Prefs.Batch())
        {
            if (completedText != null)
            {
                Prefs.SetString(GlobalParams.OldBlackListParam, completedText);
            }

            Prefs.SetString(GlobalParams.ActualBlackListParam, Json.ToJson(_blacklist));
        }

        return _blacklist;
    }

    /// <summary>The first living boss's name; null when all are dead or no list is held.</summary>
    public string? GetBossName() => GetActualBoss()?.Name;

    /// <summary>The first living boss; null when all are dead or no list is held.</summary>
    public BlackList.BossType? GetActualBoss()
    {
        if (_blacklist == null)
        {
            return null;
        }

        foreach (var boss in _blacklist.Bosses)
        {
            if (!boss.IsDie)
            {
                return boss;
            }
        }

        return null;
    }

    /// <summary>The held list's names for a rich-text label, the dead struck through.</summary>
    public string GetBossNames() => _blacklist == null ? string.Empty : ListNames(_blacklist);

    /// <summary>The names of the last completed list; null when there is none.</summary>
    public string? GetOldBossNames()
    {
        var old = ReadOld();
        return old == null ? null : ListNames(old);
    }

    public int GetActualBlackListNumber() => _blacklist?.BlackListNum ?? 0;

    public int GetOldBlackListNumber() => ReadOld()?.BlackListNum ?? 0;

    protected override void OnEnable() => Instance = this;

    /// <summary>Writes the held list; without one there is nothing new to keep, and the stored list must survive.</summary>
    public void SaveList()
    {
        if (_blacklist != null)
        {
            Prefs.SetString(GlobalParams.ActualBlackListParam, Json.ToJson(_blacklist));
        }
    }

    protected override void OnDisable()
    {
        SaveList();

        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static bool HasLivingBoss(BlackList list)
    {
        foreach (var boss in list.Bosses)
        {
            if (!boss.IsDie)
            {
                return true;
            }
        }

        return false;
    }

    private static string ListNames(BlackList list)
    {
        if (list.Bosses == null)
        {
            return string.Empty;
        }

        var names = new StringBuilder();
        foreach (var boss in list.Bosses)
        {
            if (boss.IsDie)
            {
                names.Append("<s>");
            }

            names.Append(boss.Name);
            if (boss.IsDie)
            {
                names.Append("</s>");
            }

            names.Append("\n\n");
        }

        return names.ToString();
    }

    private static BlackList? ReadOld() =>
        Prefs.HasKey(GlobalParams.OldBlackListParam)
            ? Read(GlobalParams.OldBlackListParam, Prefs.GetString(GlobalParams.OldBlackListParam))
            : null;

    // JSON null reads as no list; text that does not parse is set aside and reads as no list.
    private static BlackList? Read(string key, string text)
    {
        if (text.Trim() == "null")
        {
            return null;
        }

        if (!Json.TryFromJson<BlackList>(text, out var list, out var error))
        {
            SaveRecovery.SetAside(key, text, error);
            return null;
        }

        list.Bosses?.RemoveAll(boss => boss == null);
        return list;
    }

    private BlackList MakeList(int count, BlackList? completed)
    {
        var list = new BlackList { BlackListNum = 1 };
        var old = completed ?? ReadOld();
        if (old != null)
        {
            list.BlackListNum = old.BlackListNum + 1;
        }

        var prefixes = new List<string>(_namePrefixes);
        var suffixes = new List<string>(_nameSuffixes);
        var maleNames = new List<string>(_nameMale);
        var femaleNames = new List<string>(_nameFemale);
        for (var i = 0; i < count; i++)
        {
            var isMale = Rng.Range(-10f, 10f) > 0f;
            var prefixForm = Rng.Range(-10f, 10f) > 0f;
            var prefix = Draw(prefixes, _namePrefixes);
            var suffix = Draw(suffixes, _nameSuffixes);
            var maleName = Draw(maleNames, _nameMale);
            var femaleName = Draw(femaleNames, _nameFemale);
            var givenName = isMale ? maleName : femaleName;
            var name = prefixForm ? Join(prefix, givenName) : Join(givenName, suffix);
            list.Bosses.Add(new BlackList.BossType(isMale, name, Rng.Range(0, 100)));
        }

        return list;
    }

    // Each word is used once per list; a list longer than its words starts them over rather than fail.
    private static string Draw(List<string> working, string[] words)
    {
        if (working.Count == 0)
        {
            if (words.Length == 0)
            {
                return string.Empty;
            }

            if (GlobalParams.ShowLogsMode)
            {
                Log.Error("Boss name words ran out; words repeat in this list");
            }

            working.AddRange(words);
        }

        var index = Rng.Range(0, working.Count);
        var word = working[index];
        working.RemoveAt(index);
        return word;
    }

    private static string Join(string first, string second) => $"{first} {second}".Trim();

    // A maintenance hook the game never calls: forgets the current and the completed list.
    private static void ClearList()
    {
        Prefs.DeleteKey(GlobalParams.ActualBlackListParam);
        Prefs.DeleteKey(GlobalParams.OldBlackListParam);
    }
}
