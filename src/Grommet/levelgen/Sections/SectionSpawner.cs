using Grommet.Core;
using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>
/// The driver of the level generator: builds the objects of the section files by their "Class",
/// loads and caches the section texts, holds the module priorities, and steps the current
/// top-level section to fill the course ahead of the view.
/// </summary>
public sealed partial class SectionSpawner
{
    static SectionSpawner() => SingletonRegistry.Register(() => Instance = null);

    /// <summary>Most section steps one pass may run, so looping data cannot hang a frame.</summary>
    public const int MaxStepsPerPass = 64;

    /// <summary>
    /// Steps in a row that may lay no platform before the pass ends. A "Base" start section lays
    /// none in the step that picks its first sub-section, so a strict one would leave the
    /// first pass of a run empty.
    /// </summary>
    public const int MaxStepsWithoutPlatform = 4;

    public static SectionSpawner? Instance;

    public string pathToSection;
    Section? currentSection;
    public Vector2 currentPosition;
    bool shouldSpawnBonusSection;
    string saveNextSectionPath;

    public SectionSpawner()
    {
        shouldSpawnBonusSection = true;
        saveNextSectionPath = "";
        Instance = this;
        pathToSection = "";
        RegisterAll();
        currentSection = null;
    }

    /// <summary>Loads "ModulePriorities"; a missing or broken resource leaves every priority at 0.</summary>
    public void Init()
    {
        var text = Resources.LoadText("ModulePriorities");
        if (text is null)
            return; // the loader logged it
        if (!JNode.TryParse(text, out var root, out var error))
        {
            LevelGenLog.DataError($"\"ModulePriorities\" is not valid JSON ({error}); every module has priority 0");
            return;
        }
        LoadModulePriorities(root);
    }

    public void SetPathToSection(string path) => pathToSection = path ?? "";

    /// <summary>Restarts the course at the named section, with the cursor at <paramref name="position"/>.</summary>
    public void Init(string startSectionName, Vector2 position)
    {
        Preload(startSectionName);
        BuildSpares(startSectionName);
        currentSection = GetSection(startSectionName);
        currentPosition = position;
        shouldSpawnBonusSection = true;
    }

    /// <summary>
    /// Steps the current section until the last registered platform lies beyond <paramref name="right"/>.
    /// The pass also ends after <see cref="MaxStepsPerPass"/> steps, after
    /// <see cref="MaxStepsWithoutPlatform"/> steps in a row that laid no platform, and at a step
    /// that failed; the next call goes on from there.
    /// </summary>
    public void CheckSpawn(float right)
    {
        var context = GameContext.Instance;
        if (currentSection is null || context is null)
            return;
        var idle = 0;
        for (var step = 0; step < MaxStepsPerPass; step++)
        {
            if (context.GetLastPlatformPosition().X > right)
                return;
            var platformsBefore = context.GetTotalPlatforms();
            Section? next;
            try
            {
                next = currentSection.Update(ref currentPosition);
            }
            catch (Exception e)
            {
                // Objects laid before the fault stay; the rest of this pass is dropped.
                Log.Exception(e, "[LevelGen] Section step of '" + currentSection.GetName() + "' failed");
                return;
            }
            if (!ReferenceEquals(next, currentSection))
                Release(currentSection); // handed the course over to the next one
            currentSection = next;
            if (currentSection is null)
                return;
            if (context.GetTotalPlatforms() != platformsBefore)
                idle = 0;
            else if (++idle >= MaxStepsWithoutPlatform)
                return;
        }
    }

    public bool SectionHasEnded() => currentSection is null || currentSection.HasEnded();

    public string GetCurrentSectionName() => currentSection?.GetName() ?? "";

    public int GetNumCreatedPlatforms() => currentSection?.GetNumCreatedPlatforms() ?? 0;

    public int GetNumCreatedSubSections() => currentSection?.GetNumCreatedSubSections() ?? 0;

    public int GetNumCreatedModules() => currentSection?.GetNumCreatedModules() ?? 0;

    public bool IsInSubSection() => currentSection is not null && currentSection.IsInSubSection();

    public int GetNumPlatformsFromStartSubSection() => 0;

    public bool ShouldSpawnBonusSection() => shouldSpawnBonusSection;

    public void SetEnableBonusState(bool enable) => shouldSpawnBonusSection = enable;

    public void SaveNextSectionPath(string path) => saveNextSectionPath = path ?? "";

    public string PopNextSectionPath()
    {
        var path = saveNextSectionPath;
        saveNextSectionPath = "";
        return path;
    }

    /// <summary>The top-level section being stepped (for tools and tests).</summary>
    public Section? GetCurrentSection() => currentSection;

    /// <summary>Starts stepping an already built section (tests build theirs from inline data).</summary>
    internal void SetCurrentSection(Section? section, Vector2 position)
    {
        currentSection = section;
        currentPosition = position;
    }
}
