using Newtonsoft.Json;

namespace Morvel;

public partial class VendaroService
{
    /// <summary>The text a missing emblem is sent as when a club is made.</summary>
    public const string NullEmblemText = "(Null)";

    /// <summary>A new club; on success it becomes the player's club. The emblem goes as indented JSON text ("(Null)" for none).</summary>
    public APIRequest<Vendaro> CreateVendaro(string name, string description, bool makePublic, bool autoApprove, VendaroEmblem? emblem)
    {
        var request = cloud.Post<Vendaro>(CloudUrls.Vendaros(App), Token);
        request.AddPayloadParameter("name", name);
        request.AddPayloadParameter("description", description);
        request.AddPayloadParameter("is_private", !makePublic);
        request.AddPayloadParameter("auto_approve_member_requests", autoApprove);
        request.AddPayloadParameter("emblem_json", emblem == null ? NullEmblemText : JsonConvert.SerializeObject(emblem, Formatting.Indented));
        request.ContinueWith(SetCurrentVendaroFromResponse);
        return request;
    }

    /// <summary>Changes the given details of the current club; the emblem is kept locally, the rest comes with the next fetch.</summary>
    public APIRequest<Vendaro> PatchVendaro(string? description, bool? isPrivate, bool? autoApprove, VendaroEmblem? emblem)
    {
        var request = cloud.Patch<Vendaro>(CloudUrls.VendaroByID(App, CurrentVendaroID()), Token);
        if (description != null) request.AddPayloadParameter("description", description);
        if (isPrivate is { } privacy) request.AddPayloadParameter("is_private", privacy);
        if (autoApprove is { } auto) request.AddPayloadParameter("auto_approve_member_requests", auto);
        if (emblem != null) request.AddPayloadParameter("emblem_json", emblem);
        request.ContinueWith(response =>
        {
            if (!response.isSuccess) return;
            if (emblem != null && currentVendaro is { } club) club.emblem = emblem;
            OnVendaroDetailsModified(currentVendaro);
            if (IsVendaroChatOnline) VendaroChatChannel!.SendVendaroDetailsChanged();
        });
        return request;
    }

    int CurrentVendaroID() => currentVendaro?.id ?? throw new InvalidOperationException("The player has no club.");

    public APIRequest<Vendaro> GetVendaro(int vendaroID, bool fetchMembers, bool fetchProducts) =>
        GetVendaro(CloudUrls.VendaroByID(App, vendaroID), fetchMembers, fetchProducts);

    /// <summary>A club by its REST URL (as records carry it).</summary>
    public APIRequest<Vendaro> GetVendaro(string vendaroURL, bool fetchMembers, bool fetchProducts)
    {
        var request = cloud.Get<Vendaro>(vendaroURL, Token);
        if (fetchMembers) request.AddPostfix("fetchMembers", "true");
        if (fetchProducts) request.AddPostfix("fetchProducts", "true");
        return request;
    }

    /// <summary>The profile's club fetched again; with <paramref name="adopt"/> it becomes the current club.</summary>
    public APIRequest<Vendaro> FetchCurrentVendaro(bool fetchMembers, bool fetchProducts, bool adopt)
    {
        var id = acc.currentProfile?.vendaroID ?? -1;
        var request = GetVendaro(id, fetchMembers, fetchProducts);
        if (adopt) request.ContinueWith(SetCurrentVendaroFromResponse);
        return request;
    }

    public APIRequest<Vendaro> GetVendaroWithMembers(int vendaroID, Action<Vendaro?> callback)
    {
        var request = GetVendaro(vendaroID, true, true);
        request.ContinueWith(response => callback(response.isSuccess ? response.ReadSafe() : null));
        return request;
    }

    void IVendaroSource.GetVendaroWithMembers(int vendaroID, Action<Vendaro?> onComplete) => GetVendaroWithMembers(vendaroID, onComplete);

    public APIRequest<ItemPage<VendaroMember>> FetchVendaroMembers(int vendaroID)
    {
        var request = cloud.Get<ItemPage<VendaroMember>>(CloudUrls.VendaroMembers(App, vendaroID), Token);
        request.AddPostfix("page_size", "40");
        return request;
    }

    /// <summary>
    /// The club's first 40 members, sorted, become its member list; then the members event.
    /// The player's own role changes and kicks confirmed after the list was asked for are laid over it (and over the
    /// page that later continuations read), so that an answer read before such a change does not undo it.
    /// </summary>
    public APIRequest<ItemPage<VendaroMember>> LoadVendaroMembers(Vendaro vendaro)
    {
        var request = FetchVendaroMembers(vendaro.id);
        var mark = _memberChanges.Mark;
        request.ContinueWith(response =>
        {
            if (!response.isSuccess || response.ReadSafe() is not { } page) return;
            var members = page.items.ToList();
            if (_memberChanges.ApplySince(mark, members)) page.items = [.. members];
            SortVendaroMembers(members);
            vendaro.members = members;
            OnVendaroMembersModified(vendaro);
        });
        return request;
    }

    public APIRequest<ItemPage<Vendaro>> GetTopVendaros() => cloud.Get<ItemPage<Vendaro>>(CloudUrls.Vendaros(App), Token);

    /// <summary>
    /// Clubs whose name holds <paramref name="name"/>. The text is escaped in the query, so that a typed "&amp;",
    /// "#" or "=" stays part of the name instead of adding query items of its own.
    /// </summary>
    public APIRequest<ItemPage<Vendaro>> SearchVendaros(string name)
    {
        var request = cloud.Get<ItemPage<Vendaro>>(CloudUrls.Vendaros(App), Token);
        request.AddPostfix("name", name);
        return request;
    }

    public APIRequest<Vendaro[]> GetAvailableVendaros() => cloud.Get<Vendaro[]>(CloudUrls.VendarosDiscover(App), Token);
}
