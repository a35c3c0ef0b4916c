"""Writes content/texts/slingshot_menus.json: the slingshot main menu's texts in the fourteen languages.

Each text is one row per language, English last as the literal for every other language. Sizes are set only
where a translation needs a smaller font to fit its label (checked on screen with --language NAME).
"""

import json
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
LANGS = ["Arabic", "Chinese", "Dutch", "French", "German", "Italian", "Japanese", "Polish", "Portuguese", "Russian",
         "Spanish", "Turkish", "Vietnamese", "other"]


def row(*texts, sizes=None):
    assert len(texts) == len(LANGS), texts
    out = {}
    for lang, t in zip(LANGS, texts):
        e = {"text": t}
        if sizes and lang in sizes:
            e["size"] = sizes[lang]
        out[lang] = e
    return out


TEXTS = {
    "natureWorldTop": row("الغابة", "森林", "Bos", "Forêt", "Wald", "Foresta", "森", "Las", "Floresta", "Лес", "Bosque",
                          "Orman", "Rừng", "Forest"),
    "desertWorldTop": row("الصحراء", "沙漠", "Woestijn", "Désert", "Wüste", "Deserto", "砂漠", "Pustynia", "Deserto",
                          "Пустыня", "Desierto", "Çöl", "Sa mạc", "Desert"),
    "snowyWorldTop": row("الثلج", "雪地", "Sneeuw", "Neige", "Schnee", "Neve", "雪原", "Śnieg", "Neve", "Снег", "Nieve",
                         "Kar", "Tuyết", "Snowy"),
    "world": row("العالم", "世界", "Wereld", "Monde", "Welt", "Mondo", "ワールド", "Świat", "Mundo", "Мир", "Mundo",
                 "Dünyası", "Thế giới", "World"),
    "exit": row("خروج", "退出", "Afsluiten", "Quitter", "Beenden", "Esci", "終了", "Wyjście", "Sair", "Выход", "Salir",
                "Çıkış", "Thoát", "Exit"),
    "areYouSure": row("هل أنت متأكد؟", "你确定吗？", "Weet je het zeker?", "Êtes-vous sûr ?", "Bist du sicher?",
                      "Sei sicuro?", "本当によろしいですか？", "Czy na pewno?", "Tem certeza?", "Вы уверены?",
                      "¿Estás seguro?", "Emin misiniz?", "Bạn có chắc không?", "Are You Sure .. ?"),
    "rateUs": row("قيّمنا", "给我们评分", "Beoordeel ons", "Notez-nous", "Bewerte uns", "Valutaci", "評価する", "Oceń nas",
                  "Avalie-nos", "Оцените нас", "Califícanos", "Bizi Değerlendirin", "Đánh giá chúng tôi", "Rate Us"),
    "rateUsDescription": row(
        "نأمل أن تستمتع بلعبتنا. هل يمكنك أن تأخذ لحظة لتقييمها؟ هيا، ساعد مطوّرًا ... شكرًا",
        "希望你喜欢我们的游戏。能花一点时间给它评分吗？来吧，支持一下开发者……谢谢",
        "We hopen dat je van ons spel geniet. Wil je even de tijd nemen om het te beoordelen? Kom op, help een ontwikkelaar ... Bedankt",
        "Nous espérons que notre jeu vous plaît. Pourriez-vous prendre un moment pour le noter ? Allez, aidez un développeur ... Merci",
        "Wir hoffen, dass dir unser Spiel gefällt. Nimmst du dir kurz Zeit, es zu bewerten? Komm schon, hilf einem Entwickler ... Danke",
        "Speriamo che il nostro gioco ti piaccia. Ti va di dedicare un momento a valutarlo? Dai, aiuta uno sviluppatore ... Grazie",
        "ゲームを楽しんでいただけていれば嬉しいです。少しだけお時間をいただいて評価していただけませんか？開発者を応援してください…ありがとう",
        "Mamy nadzieję, że nasza gra Ci się podoba. Czy poświęcisz chwilę, aby ją ocenić? Pomóż twórcy ... Dziękujemy",
        "Esperamos que esteja gostando do nosso jogo. Pode dedicar um momento para avaliá-lo? Vamos, ajude um desenvolvedor ... Obrigado",
        "Надеемся, вам нравится наша игра. Уделите минутку, чтобы оценить её? Поддержите разработчика ... Спасибо",
        "Esperamos que estés disfrutando de nuestro juego. ¿Puedes tomarte un momento para calificarlo? Vamos, ayuda a un desarrollador ... Gracias",
        "Oyunumuzdan keyif aldığınızı umuyoruz. Değerlendirmek için bir dakikanızı ayırır mısınız? Hadi, bir geliştiriciye destek olun ... Teşekkürler",
        "Chúng tôi hy vọng bạn thích trò chơi của chúng tôi. Bạn có thể dành chút thời gian để đánh giá không? Hãy ủng hộ nhà phát triển ... Cảm ơn",
        "We hope you're enjoying our game.Will you please take a moment to rate it ..? C'mon help a developer out ... Thanks"),
    "okay": row("حسنًا", "好的", "Oké", "D'accord", "Okay", "Va bene", "OK", "Dobrze", "Ok", "Хорошо", "Vale", "Tamam",
                "Đồng ý", "Okay"),
    "later": row("لاحقًا", "稍后", "Later", "Plus tard", "Später", "Più tardi", "後で", "Później", "Depois", "Позже",
                 "Más tarde", "Sonra", "Để sau", "Later"),
    "worldLocked": row("العالم مقفل", "世界已锁定", "Wereld vergrendeld", "Monde verrouillé", "Welt gesperrt",
                       "Mondo bloccato", "ロック中のワールド", "Świat zablokowany", "Mundo bloqueado", "Мир закрыт",
                       "Mundo bloqueado", "Dünya Kilitli", "Thế giới bị khóa", "World Locked"),
    "worldLockedDescription": row(
        "احصل على 80 نجمة على الأقل في عالم الغابة لفتح هذا العالم . . .\n",
        "在森林世界中获得至少 80 颗星即可解锁这个世界 . . .\n",
        "Haal minstens 80 sterren in de boswereld om deze wereld te ontgrendelen . . .\n",
        "Obtenez au moins 80 étoiles dans le monde de la forêt pour débloquer ce monde . . .\n",
        "Sammle mindestens 80 Sterne in der Waldwelt, um diese Welt freizuschalten . . .\n",
        "Ottieni almeno 80 stelle nel mondo della foresta per sbloccare questo mondo . . .\n",
        "このワールドを解放するには、森のワールドで星を80個以上集めてください . . .\n",
        "Zdobądź co najmniej 80 gwiazdek w świecie lasu, aby odblokować ten świat . . .\n",
        "Consiga pelo menos 80 estrelas no mundo da floresta para desbloquear este mundo . . .\n",
        "Соберите не менее 80 звёзд в лесном мире, чтобы открыть этот мир . . .\n",
        "Consigue al menos 80 estrellas en el mundo del bosque para desbloquear este mundo . . .\n",
        "Bu dünyanın kilidini açmak için Orman Dünyası'nda en az 80 yıldız toplayın . . .\n",
        "Đạt ít nhất 80 sao ở thế giới rừng để mở khóa thế giới này . . .\n",
        "Get minimum of 80 stars in Forest World to unlock this world . . .\n"),
    "snowLockedDescription": row(
        "احصل على 40 نجمة على الأقل في عالم الصحراء لفتح هذا العالم . . .\n",
        "在沙漠世界中获得至少 40 颗星即可解锁这个世界 . . .\n",
        "Haal minstens 40 sterren in de woestijnwereld om deze wereld te ontgrendelen . . .\n",
        "Obtenez au moins 40 étoiles dans le monde du désert pour débloquer ce monde . . .\n",
        "Sammle mindestens 40 Sterne in der Wüstenwelt, um diese Welt freizuschalten . . .\n",
        "Ottieni almeno 40 stelle nel mondo del deserto per sbloccare questo mondo . . .\n",
        "このワールドを解放するには、砂漠のワールドで星を40個以上集めてください . . .\n",
        "Zdobądź co najmniej 40 gwiazdek w świecie pustyni, aby odblokować ten świat . . .\n",
        "Consiga pelo menos 40 estrelas no mundo do deserto para desbloquear este mundo . . .\n",
        "Соберите не менее 40 звёзд в мире пустыни, чтобы открыть этот мир . . .\n",
        "Consigue al menos 40 estrellas en el mundo del desierto para desbloquear este mundo . . .\n",
        "Bu dünyanın kilidini açmak için Çöl Dünyası'nda en az 40 yıldız toplayın . . .\n",
        "Đạt ít nhất 40 sao ở thế giới sa mạc để mở khóa thế giới này . . .\n",
        "Get minimum of 40 stars in Desert World to unlock this world . . .\n"),
    "levelsUnlocked": row("جميع المستويات\n مفتوحة", "所有关卡\n已解锁", "Alle levels zijn\n ontgrendeld",
                          "Tous les niveaux sont\n débloqués", "Alle Level sind\n freigeschaltet",
                          "Tutti i livelli sono\n sbloccati", "すべてのレベルが\n解放されました",
                          "Wszystkie poziomy są\n odblokowane", "Todos os níveis estão\n desbloqueados",
                          "Все уровни\n открыты", "Todos los niveles están\n desbloqueados",
                          "Tüm seviyelerin\n kilidi açıldı", "Tất cả các cấp độ\n đã được mở khóa",
                          "All levels are \n Unlocked"),
}


def main():
    doc = {"about": "Slingshot main menu and level menu texts: one literal per language of the language table, "
                    "\"other\" (English) for every other language; size fits a long translation to its label.",
           "texts": TEXTS}
    path = os.path.join(ROOT, "content", "texts", "slingshot_menus.json")
    with open(path, "w", encoding="utf-8") as f:
        json.dump(doc, f, ensure_ascii=False, indent=2)
        f.write("\n")
    print("wrote", os.path.relpath(path, ROOT))


if __name__ == "__main__":
    main()
