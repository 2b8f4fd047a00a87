/*
 * Collects the mistakes in an assets folder into one shared error list, in two passes. Run first
 * takes the strict-load errors from SceneFileCheck, then loads the item catalogue and the term
 * table, and sends a Walk over the raw YAML of each scene and template. Walk goes from objects to
 * components to their fields, where Item and Term compare the text with the two tables and append
 * what they don't find. A null table turns its kind of check off, so a broken catalogue does not
 * make every item key an error.
 */
using Nightlatch.Game.Dialogs;
using Nightlatch.Game.Inventory;
using Nightlatch.Game.Quest;
using Nightlatch.Game.Quest.Checkpoints;
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Localization;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;
using YamlDotNet.RepresentationModel;

namespace Nightlatch.Game.Tests.Content;

/// <summary>
/// Checks an assets folder the way the game would read it: every scene and template loads in strict mode with the
/// host's and the game's components, and the plain strings that name items or phrases name ones that exist. The
/// loader cannot know those strings, so a second pass walks the files' YAML and reports each unknown item key (against
/// the catalogue in templates/InventoryManager) and each unknown phrase term (against localization/terms) at its line.
/// </summary>
internal static class ContentCheck
{
    /// <summary>
    /// Written without an extension, as the asset loader takes it; the error in LoadCatalogue adds
    /// .yaml itself.
    /// </summary>
    public const string CatalogueTemplate = "templates/InventoryManager";

    /// <summary>Fields whose text is an item key, by component type.</summary>
    private static readonly Dictionary<string, string[]> ItemFields = new(StringComparer.Ordinal)
    {
        [nameof(InventoryChangeObject)] = ["key"],
        [nameof(OnReactWithItemInventoryChange)] = ["itemKey"],
        [nameof(OnReactWithItemCheckpointChange)] = ["itemKey"],
        [nameof(OnReactWithItemCallback)] = ["itemKey"],
        [nameof(OnReactWithItemSayPhrase)] = ["itemKey"],
    };

    /// <summary>Fields whose text is a localization term, by component type.</summary>
    private static readonly Dictionary<string, string[]> TermFields = new(StringComparer.Ordinal)
    {
        [nameof(DialogPhrase)] = ["locKey"],
        [nameof(OnColliderClickSayPhrase)] = ["dialogKey"],
        [nameof(OnReactWithItemSayPhrase)] = ["dialogKey"],
        [nameof(OnReactWithItemCheckpointChange)] = ["dialogAfterUsage_key"],
        [nameof(OnColliderClickCheckpointChange)] = ["showTextOnClick_key"],
        [nameof(UIInventory)] = ["YouCantApplyThisItemHere"],
    };

    /// <summary>
    /// The tests install this same registry in their worlds, so the check and the running scenes
    /// know the same components.
    /// </summary>
    public static ComponentRegistry Registry() => new(typeof(SimpleQuest).Assembly);

    /// <summary>Every problem of the folder's scenes and templates, strict-load errors first.</summary>
    public static List<SceneFileError> Run(string assetsRoot)
    {
        var assets = new AssetLoader(assetsRoot);
        using var world = new HeadlessWorld(assets: assets);
        // Copied to a list because LoadCatalogue and each Walk append to it, which also keeps the
        // strict-load errors in front.
        var errors = SceneFileCheck.CheckAll(Registry(), assets).ToList();
        var catalogue = LoadCatalogue(assets, errors);
        var terms = LoadTerms(assets);
        foreach (var file in ContentFiles(assetsRoot))
        {
            // The prefix makes the walk's errors name a file from the assets folder down, such as
            // assets/scenes/Broken.scene.yaml.
            var walk = new Walk("assets/" + file, catalogue, terms, errors);
            walk.File(Path.Combine(assetsRoot, file));
        }
        return errors;
    }

    /// <summary>The catalogue's item keys; none (and an error) when its template has no inventory manager.</summary>
    private static HashSet<string>? LoadCatalogue(AssetLoader assets, List<SceneFileError> errors)
    {
        var loader = new SceneFileLoader(Registry(), assets, SceneFileMode.Lenient);
        // The lenient loader built above is used only when no Template importer is registered on
        // these assets yet.
        if (!assets.HasImporter<Template>()) assets.RegisterImporter(new TemplateImporter(loader));
        SceneObject? root;
        try { root = assets.Load<Template>(CatalogueTemplate)?.Instantiate(); }
        catch (SceneFileException) { return null; } // its own check has reported why
        // Inactive objects are searched too, so a catalogue that is switched off in its template
        // still counts.
        var manager = root?.GetComponentInChildren<InventoryManager>(includeInactive: true);
        if (manager is null)
        {
            errors.Add(new SceneFileError($"assets/{CatalogueTemplate}.yaml", 0, "no item catalogue (an InventoryManager) to check item keys against"));
            return null;
        }
        // The comparison is ordinal, so a key that differs only in case is unknown. Keys listed
        // twice merge into one here without an error.
        return new HashSet<string>(manager.itemsList.Select(i => i.key), StringComparer.Ordinal);
    }

    /// <summary>
    /// Without a terms file this returns null and term checks are skipped; unlike a missing
    /// catalogue, that adds no error here.
    /// </summary>
    private static TermTable? LoadTerms(AssetLoader assets)
    {
        var text = assets.LoadText(LocalizationManager.TermsAssetPath);
        return text is null ? null : TermTable.Parse(text.text, text.path);
    }

    private static IEnumerable<string> ContentFiles(string root)
    {
        // A folder that does not exist gives no files, where Directory.GetFiles would throw; a
        // test folder may have no scenes.
        IEnumerable<string> In(string folder, string pattern, SearchOption option) =>
            Directory.Exists(Path.Combine(root, folder)) ? Directory.GetFiles(Path.Combine(root, folder), pattern, option) : [];
        // Scenes are taken from the top folder only, templates from subfolders too. Separators
        // become '/' before the ordinal sort, so paths and error order are the same on each
        // platform.
        return In("scenes", "*" + SceneFileLoader.SceneExtension, SearchOption.TopDirectoryOnly)
            .Concat(In("templates", "*.yaml", SearchOption.AllDirectories))
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
    }

    /// <summary>One file's objects, components, instance overrides and the records inside their fields.</summary>
    private sealed class Walk(string file, HashSet<string>? catalogue, TermTable? terms, List<SceneFileError> errors)
    {
        public void File(string fullPath)
        {
            var stream = new YamlStream();
            try { stream.Load(new StringReader(System.IO.File.ReadAllText(fullPath))); }
            catch (YamlDotNet.Core.YamlException) { return; } // the strict load has told it
            // Only the first YAML document is walked. An empty file, or one whose root is not a
            // mapping, has nothing to look up.
            if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root) return;
            if (Entry(root, "objects") is YamlSequenceNode objects) Objects(objects);
        }

        private void Objects(YamlSequenceNode objects)
        {
            // Calls itself for children, so nesting can have any depth; entries that are not
            // mappings are passed over.
            foreach (var entry in objects.Children.OfType<YamlMappingNode>())
            {
                if (Entry(entry, "components") is YamlSequenceNode components) Components(components);
                if (Entry(entry, "children") is YamlSequenceNode children) Objects(children);
                if (Entry(entry, "overrides") is not YamlMappingNode overrides) continue;
                // The outer key is not read, only the changes under it. There, add holds a list of
                // new components, and another name holds the changed fields of that component, so
                // { DialogPhrase: { locKey: X } } is checked like a component's own body.
                foreach (var (_, changes) in overrides.Children)
                {
                    if (changes is not YamlMappingNode map) continue;
                    foreach (var (key, value) in map.Children)
                    {
                        var name = (key as YamlScalarNode)?.Value;
                        if (name == "add" && value is YamlSequenceNode added) Components(added);
                        else if (name is not null && value is YamlMappingNode fields) Component(name, fields);
                    }
                }
            }
        }

        private void Components(YamlSequenceNode components)
        {
            foreach (var item in components.Children)
            {
                // Matches a one-key mapping such as "- DialogPhrase: { locKey: X }". A bare name
                // such as "- SimpleQuest" has no fields, so there is no text to check.
                if (item is YamlMappingNode { Children.Count: 1 } single && single.Children.First() is var (typeNode, body)
                    && typeNode is YamlScalarNode { Value: { } type } && body is YamlMappingNode fields)
                    Component(type, fields);
            }
        }

        private void Component(string typeName, YamlMappingNode fields)
        {
            // Cuts a qualified name to its last part, since the tables are keyed by nameof:
            // "A.B.DialogPhrase" gives "DialogPhrase". With no dot, LastIndexOf returns -1 and the
            // slice starts at 0, keeping the whole name.
            var type = typeName[(typeName.LastIndexOf('.') + 1)..];
            if (ItemFields.TryGetValue(type, out var itemFields))
            {
                foreach (var field in itemFields) Item(Entry(fields, field), $"{type}.{field}");
            }
            if (TermFields.TryGetValue(type, out var termFields))
            {
                foreach (var field in termFields) Term(Entry(fields, field), $"{type}.{field}");
            }
            if (type == nameof(InventoryManager)) Catalogue(fields);
            // Runs for component types outside both tables too, because a logic pair can sit in
            // any component, at any depth.
            Records(fields, type);
        }

        /// <summary>A pair anywhere in a component's fields that reads an item flag names an item.</summary>
        private void Records(YamlNode node, string type)
        {
            switch (node)
            {
                case YamlMappingNode map:
                    // For { stateKey: Goast, isInventoryItem: true } the key Goast is checked as
                    // an item. Without the flag the stateKey names some other state, and the
                    // catalogue says nothing about it.
                    if (Entry(map, "isInventoryItem") is YamlScalarNode { Value: "true" or "True" }) Item(Entry(map, "stateKey"), $"{type} pair stateKey");
                    foreach (var (_, value) in map.Children) Records(value, type);
                    break;
                case YamlSequenceNode list:
                    foreach (var child in list.Children) Records(child, type);
                    break;
            }
        }

        /// <summary>The catalogue's own names: results and exact partners are items too, names are terms.</summary>
        private void Catalogue(YamlMappingNode fields)
        {
            if (Entry(fields, "itemsList") is not YamlSequenceNode items) return;
            foreach (var item in items.Children.OfType<YamlMappingNode>())
            {
                Item(Entry(item, "resultItemKey"), "ItemInfo.resultItemKey");
                // A partner containing '*' is not an exact key, so looking it up in the catalogue
                // would report a false error.
                if (Entry(item, "combineItemKey") is YamlScalarNode { Value: { } partner } p && !partner.Contains('*')) Item(p, "ItemInfo.combineItemKey");
                Term(Entry(item, "name"), "ItemInfo.name");
            }
        }

        /// <summary>
        /// Callers pass the result of Entry unchecked: an absent field (null), a non-scalar or an
        /// empty text counts as no item named and is passed over.
        /// </summary>
        private void Item(YamlNode? node, string where)
        {
            if (catalogue is null || node is not YamlScalarNode { Value: { Length: > 0 } key } || catalogue.Contains(key)) return;
            // The line is where the value starts, not its component. The message lists the known
            // keys in sorted order, so a misspelling is easy to spot.
            errors.Add(new SceneFileError(file, (int)node.Start.Line,
                $"unknown item '{key}' in {where}; the catalogue ({CatalogueTemplate}) has {string.Join(", ", catalogue.Order(StringComparer.Ordinal))}"));
        }

        /// <summary>
        /// Follows the same rules as Item, with the term table in place of the catalogue.
        /// </summary>
        private void Term(YamlNode? node, string where)
        {
            if (terms is null || node is not YamlScalarNode { Value: { Length: > 0 } key } || terms.HasTerm(key)) return;
            errors.Add(new SceneFileError(file, (int)node.Start.Line, $"unknown phrase term '{key}' in {where}; it is not in localization/terms.csv"));
        }

        /// <summary>
        /// YamlDotNet compares scalar nodes by content, not by reference, so a newly made node
        /// finds the key. A missing key gives null, which the callers' type patterns reject.
        /// </summary>
        private static YamlNode? Entry(YamlMappingNode map, string key) =>
            map.Children.TryGetValue(new YamlScalarNode(key), out var value) ? value : null;
    }
}
